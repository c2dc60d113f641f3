using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Tweening;
using Levergate.Game.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Movement;

namespace Levergate.Game.Props;

/// <summary>
/// A block that gives way under the player and comes back. It rattles as soon as anything touches
/// it, drops once the player has stood on it long enough, stops when it is below the level, and one
/// second after the player respawns it is back where it started (at z 0) with its full countdown.
/// </summary>
public class RespawnableFallingBlock : FallingPlatform, IPlayerRespawnListener
{
    /// <summary>Seconds after a respawn before the block is put back.</summary>
    public const int RespawnDelaySeconds = 1;

    protected Vector2 _initialPosition;
    protected float _initialTimeBeforeFall;

    /// <summary>How far the touch shake throws the block on x and y.</summary>
    public Vector2 ShakeBy = new(0.05f, 0.1f);

    // One body touching both the zone and the solid box enters twice in a step; it shakes the block once.
    private bool _shookThisStep;

    public override void Awake() => TakeInitialState();

    public override void Start()
    {
        base.Start();
        TakeInitialState();
    }

    public override void FixedUpdate()
    {
        _countedThisStep = false;
        _shookThisStep = false;
        UpdateAnimator();
        if (TimeBeforeFall >= 0)
        {
            return;
        }
        _newPosition = new Vector2(0, -FallSpeed * Time.DeltaTime);
        Transform.Translate(new Vector3(_newPosition, 0));
        if (_bounds is { } bounds && Transform.Position.Y + SolidHeight() < bounds.Min.Y)
        {
            // Below the level it waits, with its countdown back, for the next respawn to bring it up.
            // It is out of play meanwhile: nothing may stand on it down there (a player who rode it
            // down could be held up below the level, short of a kill line that lies lower), and a
            // body still in its zone would start its countdown again.
            ResetTimeBeforeFall();
            SetCollidersOn(false);
        }
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        // A falling or spent block (countdown at or below 0) has no time left to shake for.
        if (TimeBeforeFall <= 0 || _shookThisStep)
        {
            return;
        }
        _shookThisStep = true;
        Tween.ShakePosition(SceneObject, new Vector3(ShakeBy, 0), new TweenOptions { Time = TimeBeforeFall });
    }

    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            // A hidden block runs no routines; it keeps its place and only gets its countdown back.
            ResetTimeBeforeFall();
            return;
        }
        StartRoutine(WaitAndSetPosition(RespawnDelaySeconds, new Vector3(_initialPosition, 0)));
    }

    public virtual void ResetTimeBeforeFall() => TimeBeforeFall = _initialTimeBeforeFall;

    public virtual IEnumerator WaitAndSetPosition(int seconds, Vector3 position)
    {
        yield return new WaitForSeconds(seconds);
        if (SceneObject.IsDestroyed)
        {
            ResetTimeBeforeFall();
            yield break;
        }
        if (Transform.Position.Y < _initialPosition.Y)
        {
            ResetTimeBeforeFall();
            Transform.Position = position;
            SetCollidersOn(true);
        }
        else
        {
            ResetTimeBeforeFall();
        }
    }

    protected override Bounds? FindLevelBounds() => LevelManager.HasInstance ? LevelManager.Instance.LevelBounds : null;

    private void SetCollidersOn(bool on)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D collider)
            {
                collider.Enabled = on;
            }
        }
    }

    private void TakeInitialState()
    {
        _initialPosition = new Vector2(Transform.Position.X, Transform.Position.Y);
        _initialTimeBeforeFall = TimeBeforeFall;
    }
}
