using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Effects;

/// <summary>
/// A loop that belongs to a place (a spinning saw's whirr): heard once the player comes within
/// <see cref="HearingDistance"/>, louder the nearer (full at <see cref="FullVolumeDistance"/>),
/// panned by where it is on screen, and stopped again out of earshot, so far-off saws take no voice.
/// Without a live player it is silent.
/// </summary>
public sealed class NearbySound : Component
{
    public AudioClip? Clip;

    /// <summary>The loop's volume with the player right at it.</summary>
    public float Volume = 1f;

    public float HearingDistance = 10f;

    public float FullVolumeDistance = 1.5f;

    /// <summary>How long one start of the loop may last; it is started again if the player is still near.</summary>
    public const float LoopLimit = 600f;

    private AudioSource? _source;

    /// <summary>The loop's volume now (0 while out of earshot).</summary>
    public float CurrentVolume { get; private set; }

    public override void Update()
    {
        var listener = ListenerPosition();
        var volume = listener is { } at ? VolumeAt(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(Transform.Position.X, Transform.Position.Y))) : 0f;
        CurrentVolume = volume;
        var playing = _source is { IsDestroyed: false, IsPlaying: true };
        if (volume <= 0f)
        {
            if (playing)
            {
                Stop();
            }
            return;
        }
        var manager = SoundManager.Instance;
        if (!playing)
        {
            _source = manager.PlayLoop(Clip, Transform.Position, LoopLimit, volume, follow: Transform);
        }
        if (_source is { IsDestroyed: false } source)
        {
            source.Volume = volume;
        }
    }

    /// <summary>
    /// The loop's volume with the player <paramref name="distance"/> away: full up close, fading as the
    /// square of the way to the edge of hearing, and silent beyond it.
    /// </summary>
    public float VolumeAt(float distance)
    {
        if (distance >= HearingDistance)
        {
            return 0f;
        }
        var near = Math.Clamp((HearingDistance - distance) / MathF.Max(0.01f, HearingDistance - FullVolumeDistance), 0f, 1f);
        return Volume * near * near;
    }

    public override void OnDisable() => Stop();

    private void Stop()
    {
        if (_source is { IsDestroyed: false } source)
        {
            source.Stop(0.1f);
        }
        _source = null;
        CurrentVolume = 0f;
    }

    private static Vector3? ListenerPosition()
    {
        var game = GameManager.Instance;
        if (game.HasLivePlayer)
        {
            return game.CurrentPlayer!.Transform.Position;
        }
        return null;
    }
}
