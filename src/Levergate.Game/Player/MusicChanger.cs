using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Player;

/// <summary>
/// A trigger zone that switches the scene's background music when the player enters: the new track
/// starts from the beginning each time, even when it is the one already playing.
/// </summary>
public class MusicChanger : Component
{
    /// <summary>The track to switch to; none leaves the music alone.</summary>
    public AudioClip? NewMusic;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.GetComponent<PlayerCharacter>() is not null)
        {
            ChangeMusic();
        }
    }

    public virtual void ChangeMusic()
    {
        if (NewMusic is null)
        {
            return;
        }
        var music = BackgroundMusic.Instance;
        music.SoundClip = NewMusic;
        music.Restart();
    }
}
