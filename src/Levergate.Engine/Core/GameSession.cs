using System.Collections.Concurrent;

namespace Levergate.Engine.Core;

/// <summary>
/// One run of the game: the world it is playing (a new host brings a new world) and what lasts
/// across worlds: the data folder, the log, the preferences, the resources and the registries, and
/// what the layers above keep for the run (<see cref="Get{T}"/>). The static services (<c>Log</c>,
/// <c>AppServices</c>, <c>Preferences</c>, <c>Resources</c>, <see cref="World.Current"/>, ...) read the
/// current session, so two runs, such as two tests side by side, share nothing.
/// <para>The current session follows the flow of execution: set on a thread, it flows into the tasks
/// started from there. A flow without one uses the process's (<see cref="MakeProcessDefault"/>), else
/// gets a fresh one of its own.</para>
/// </summary>
public sealed class GameSession
{
    private static readonly AsyncLocal<GameSession?> _current = new();
    private static GameSession? _process;

    // Read on every frame and from the tasks a world starts (scene preparation), so without a lock.
    private readonly ConcurrentDictionary<Type, object> _state = new();

    /// <summary>The session of the calling flow.</summary>
    public static GameSession Current => _current.Value ?? (_current.Value = _process ?? new GameSession());

    /// <summary>The world being played, if one was made in this session.</summary>
    public World? World { get; internal set; }

    /// <summary>Makes this the session of the calling flow (and of what it starts from now on).</summary>
    public void MakeCurrent() => _current.Value = this;

    /// <summary>For the program: flows that start without a session (a device's own thread) use this one.</summary>
    public void MakeProcessDefault()
    {
        _process = this;
        MakeCurrent();
    }

    /// <summary>
    /// The session's one instance of <typeparamref name="T"/>, made on first use: where a layer keeps
    /// what it holds for the run (the save slots, the event channels, the registries).
    /// </summary>
    public T Get<T>() where T : class, new() => (T)_state.GetOrAdd(typeof(T), static _ => new T());
}
