/*
 * Keeps two separate tables from event name to listener list, one for plain events and one for
 * events with a float. Subscribing creates a name's list on demand, and raising walks that list
 * synchronously on the caller's stack. The same name in both tables means two unrelated events, so
 * a plain raise never reaches float listeners.
 */
namespace Levergate.Kit.Events;

/// <summary>
/// The kit's event bus: named events, plain or carrying a float. Listeners subscribe by name and are
/// called in the order they subscribed; raising an event nobody listens to costs a dictionary lookup.
/// The channels are the session's.
/// </summary>
public static class EventBus
{
    private static Dictionary<string, List<Action>> Named => Engine.Core.GameSession.Current.Get<Channels>().Named;

    private static Dictionary<string, List<Action<float>>> Floats => Engine.Core.GameSession.Current.Get<Channels>().Floats;

    public static void Subscribe(string name, Action listener) => ListFor(Named, name).Add(listener);

    public static void Subscribe(string name, Action<float> listener) => ListFor(Floats, name).Add(listener);

    public static void Unsubscribe(string name, Action listener)
    {
        if (Named.TryGetValue(name, out var list))
        {
            // Removes one matching entry, compared by target and method, so a listener subscribed
            // twice is still called once per raise afterwards.
            list.Remove(listener);
        }
    }

    public static void Unsubscribe(string name, Action<float> listener)
    {
        if (Floats.TryGetValue(name, out var list))
        {
            list.Remove(listener);
        }
    }

    public static void Raise(string name)
    {
        if (Named.TryGetValue(name, out var list))
        {
            // Count is read again on each pass, so a listener may subscribe another to this name
            // mid-raise, and the new one runs in the same raise; a foreach would throw.
            for (var i = 0; i < list.Count; i++)
            {
                list[i]();
            }
        }
    }

    public static void Raise(string name, float value)
    {
        if (Floats.TryGetValue(name, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i](value);
            }
        }
    }

    public static void Clear()
    {
        Named.Clear();
        Floats.Clear();
    }

    private static List<T> ListFor<T>(Dictionary<string, List<T>> table, string name)
    {
        if (!table.TryGetValue(name, out var list))
        {
            list = [];
            table[name] = list;
        }
        return list;
    }

    private sealed class Channels
    {
        /// <summary>
        /// Ordinal comparison makes names case-sensitive: "Jump" and "jump" are different events.
        /// </summary>
        public readonly Dictionary<string, List<Action>> Named = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<Action<float>>> Floats = new(StringComparer.Ordinal);
    }
}
