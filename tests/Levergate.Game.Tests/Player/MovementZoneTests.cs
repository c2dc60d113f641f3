/*
 * Checks the zones that change a player on contact: flying zones, speed zones and music zones. A
 * test lays out trigger boxes along the x axis, calls Start, then moves the player in and out with
 * PutPlayer and RemovePlayer and reads the permissions, state, parameters or music. What leaving
 * does differs by zone: a flying zone takes its effect back, while speed and music stay as they
 * were set.
 */
using System.Numerics;
using System.Text;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Player;
using Levergate.Game.Tests.Mechanisms;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Player;

public sealed class MovementZoneTests
{
    private readonly ZoneFixture _zones = new();

    /// <summary>
    /// The box is centred on x, so a width of 2 at 0 covers -1 to 1. Tests use this to decide which
    /// zones a position falls in.
    /// </summary>
    private T Zone<T>(string name, float x, float width = 2) where T : Component, new()
    {
        var obj = _zones.Scene.CreateObject(name, position: new Vector3(x, 0, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(width, 2) });
        return obj.AddComponent<T>();
    }

    private void Start()
    {
        _zones.Start();
        // The fixture's player is also made the game manager's current player.
        GameManager.Instance.CurrentPlayer = _zones.Character;
    }

    /// <summary>
    /// Leaving does not restore the earlier value: a player who had the jetpack before entering
    /// loses it as well.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFlyingZoneGrantsTheJetpackWhileInsideAndTakesItAwayOnLeaving(bool hadJetpack)
    {
        Zone<FlyingZone>("Sky", 0);
        Start();
        _zones.Character.Permissions.JetpackAuthorized = hadJetpack;

        _zones.PutPlayer(0);
        Assert.True(_zones.Character.Permissions.JetpackAuthorized);
        Assert.True(_zones.State.InFlyingZone);

        _zones.RemovePlayer();
        Assert.False(_zones.Character.Permissions.JetpackAuthorized);
        Assert.False(_zones.State.InFlyingZone);
    }

    [Fact]
    public void LeavingAFlyingZoneLeavesAJetpackTheLevelGrantsForGood()
    {
        Zone<FlyingZone>("Sky", 0);
        Start();
        // This flag makes the difference on leaving: the permission survives, while the flying
        // state is still cleared.
        _zones.Character.Permissions.JetpackForGood = true;
        _zones.Character.Permissions.JetpackAuthorized = true;

        _zones.PutPlayer(0);
        _zones.RemovePlayer();
        Assert.True(_zones.Character.Permissions.JetpackAuthorized);
        Assert.False(_zones.State.InFlyingZone);
    }

    /// <summary>
    /// The zones are not counted. The wide one covers -5 to 5, so at x 4 the player is still inside
    /// it, yet leaving the narrow one clears both the state and the permission.
    /// </summary>
    [Fact]
    public void LeavingOneOfTwoOverlappingFlyingZonesClearsTheFlagWhileStillInTheOther()
    {
        Zone<FlyingZone>("Wide", 0, width: 10);
        Zone<FlyingZone>("Narrow", 0, width: 2);
        Start();

        _zones.PutPlayer(0);
        _zones.PutPlayer(4); // out of the narrow one, still in the wide one

        Assert.False(_zones.State.InFlyingZone);
        Assert.False(_zones.Character.Permissions.JetpackAuthorized);
    }

    [Fact]
    public void ASpeedZoneSetsTheSpeedOnEntryAndLeavingKeepsItUntilAnotherZoneSetsIt()
    {
        // This zone keeps its default speed of 15, and the second is set to 6. Leaving restores
        // nothing, so a level needs a second zone to end the effect.
        Zone<SpeedChanger>("Fast", 0);
        Zone<SpeedChanger>("Normal", 10).NewMaxSpeed = 6;
        Start();
        var parameters = _zones.Character.DefaultParameters;

        _zones.PutPlayer(0);
        Assert.Equal(15, parameters.MovementSpeed);
        _zones.RemovePlayer();
        Assert.Equal(15, parameters.MovementSpeed);
        _zones.PutPlayer(10);
        Assert.Equal(6, parameters.MovementSpeed);
    }

    /// <summary>
    /// While an override set exists the zone writes to that one only, so the default set keeps its
    /// 6.
    /// </summary>
    [Fact]
    public void ASpeedZoneChangesTheOverrideSetWhenThePlayerHasOne()
    {
        Zone<SpeedChanger>("Fast", 0);
        Start();
        _zones.Character.OverrideParameters = new() { MovementSpeed = 3 };

        _zones.PutPlayer(0);

        Assert.Equal(15, _zones.Character.OverrideParameters.MovementSpeed);
        Assert.Equal(6, _zones.Character.DefaultParameters.MovementSpeed);
    }

    [Fact]
    public void EnteringAMusicZoneTwiceStartsItsTrackFromTheBeginningEachTime()
    {
        // The counting device goes in before Start, so anything played from the first frame on
        // would be counted. The level's own music has no track and adds nothing, which is why the
        // first entry gives exactly 1.
        var device = new CountingAudioDevice(_zones.Level.World.Audio);
        _zones.Level.World.Audio.Device = device;
        var track = new AudioClip("Music/chase", "music", Encoding.UTF8.GetBytes("tempo: 240\nvoice: square\nnotes: C4:1 E4:1\n"));
        Zone<MusicChanger>("Chase", 0).NewMusic = track;
        Zone<MusicChanger>("Silent", 10); // no track: leaves the music alone
        _zones.Scene.CreateObject("Music").AddComponent<BackgroundMusic>(); // the level's own, with no track at first
        Start();
        SoundManager.Instance.MusicOn = true;

        _zones.PutPlayer(0);
        Assert.Equal(1, device.Played);
        Assert.Same(track, BackgroundMusic.Instance.SoundClip);
        Assert.Same(BackgroundMusic.Instance.Source, SoundManager.Instance.BackgroundMusicSource);

        // Re-entry brings the same track, yet the count goes up: the zone does not check whether
        // its track is already the current one.
        _zones.RemovePlayer();
        _zones.PutPlayer(0);
        Assert.Equal(2, device.Played);

        _zones.PutPlayer(10);
        Assert.Equal(2, device.Played);
        Assert.Same(track, BackgroundMusic.Instance.SoundClip);
    }
}
