/*
 * Steers the level camera by working out its position each frame from where the player is drawn.
 * Start looks up the camera, the player and the level's bounds; without a player or its
 * controller, Update returns at once. Otherwise Update runs Zoom, which sets the view size and,
 * through GetLevelBounds, the limits for the camera's centre, then LookWhereHeld for the vertical
 * look, and only then smooths, shakes and clamps the position. Shake, LookUp and LookDown just
 * store values for the next Update. LookAtAndBack turns FollowsPlayer off so that Update does not
 * fight its tween.
 */
using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Mathematics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Rendering.Effects;
using Levergate.Engine.Tweening;
using Levergate.Game.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Player;

/// <summary>
/// The level camera: follows the player with a horizontal look-ahead and smoothing, widens the view as
/// the player speeds up, stays inside the level's bounds, shakes, looks up and down, and can leave the
/// player for a moment to show a point of the level and come back.
/// </summary>
public class CameraController : Component
{
    public float HorizontalLookDistance = 3f;
    public Vector3 CameraOffset = Vector3.Zero;
    public float LookAheadTrigger = 0.1f;
    public float ManualUpDownLookDistance = 3f;
    /// <summary>
    /// Units per second at which the look-ahead shrinks back to zero: from 3 units at 0.5 this
    /// takes 6 seconds.
    /// </summary>
    public float ResetSpeed = 0.5f;
    /// <summary>
    /// Handed to SmoothDamp as its smoothing time, so a larger value makes the camera trail further
    /// behind.
    /// </summary>
    public float CameraSpeed = 0.3f;
    public float MinimumZoom = 5f;
    public float MaximumZoom = 10f;
    public float ZoomSpeed = 0.4f;
    public bool EnableEffectsOnMobile;

    /// <summary>How long up or down is held, standing still off a ladder, before the camera looks that way.</summary>
    public const float LookHoldTime = 0.5f;

    private Transform? _target;
    private CharacterController2D? _targetController;
    /// <summary>
    /// Read once in Start. A zero size means no bounds are known, and then no limits are worked out
    /// or applied.
    /// </summary>
    private Bounds _levelBounds;
    private float _xMin;
    private float _xMax;
    private float _yMin;
    private float _yMax;
    private float _offsetZ;
    private Vector3 _lastTargetPosition;
    private Vector3 _currentVelocity;
    private Vector3 _lookAheadPos;
    private float _shakeIntensity;
    private float _shakeDecay;
    private float _shakeDuration;
    private float _currentZoom;
    private Camera2D? _camera;
    private Vector3 _lookDirectionModifier;
    private PlayerCharacter? _player;
    private float _lookHeld;
    /// <summary>
    /// Set only when holding up or down caused the look, so letting go does not cancel one set by a
    /// direct call to LookUp or LookDown.
    /// </summary>
    private bool _lookingByHold;

    public bool FollowsPlayer { get; set; }

    public float CurrentZoom => _currentZoom;

    public Vector3 LookAheadPosition => _lookAheadPos;

    public float ShakeDuration => _shakeDuration;

    public (float XMin, float XMax, float YMin, float YMax) Limits => (_xMin, _xMax, _yMin, _yMax);

    public override void Start()
    {
        _camera = GetComponent<Camera2D>();
        RemoveEffectsOnMobile();
        FollowsPlayer = true;
        _currentZoom = MinimumZoom;
        var player = GameManager.Instance.CurrentPlayer;
        if (player is null)
        {
            return;
        }
        _target = player.Transform;
        _player = player;
        _targetController = player.GetComponent<CharacterController2D>();
        if (_targetController is null)
        {
            return;
        }
        if (LevelManager.HasInstance)
        {
            _levelBounds = LevelManager.Instance.LevelBounds;
        }
        // Starts from the player's present place, so the first frame does not read as a leap from
        // the origin and set off the look-ahead.
        _lastTargetPosition = _target.DrawnPosition;
        _offsetZ = (Transform.Position - _target.Position).Z;
        // Without a parent the camera inherits no other object's movement; Update sets its
        // position directly.
        Transform.SetParent(null);
        Zoom();
    }

    public override void Update()
    {
        if (!FollowsPlayer || _target is null || _targetController is null)
        {
            return;
        }
        // Must come before the clamp below, which relies on limits that match this frame's view
        // size.
        Zoom();
        LookWhereHeld();
        // The player as drawn this frame, so the view glides with it between physics steps.
        var targetPosition = _target.DrawnPosition;
        var dx = targetPosition.X - _lastTargetPosition.X;
        if (MathF.Abs(dx) > LookAheadTrigger * FramesPerStep())
        {
            _lookAheadPos = new Vector3(HorizontalLookDistance * (dx >= 0 ? 1 : -1), 0, 0);
        }
        else
        {
            _lookAheadPos = Smoothing.MoveTowards(_lookAheadPos, Vector3.Zero, Time.DeltaTime * ResetSpeed);
        }
        var aim = targetPosition + _lookAheadPos + new Vector3(0, 0, _offsetZ) + _lookDirectionModifier + CameraOffset;
        var position = Smoothing.SmoothDamp(Transform.Position, aim, ref _currentVelocity, CameraSpeed, Time.DeltaTime);
        if (_shakeDuration > 0)
        {
            // The offset scales with the remaining duration, so the shake fades out: intensity 2
            // with 0.5 left moves the camera by at most 1 unit. It is added before the clamp, so a
            // shake cannot push the view past the limits.
            position += RandomInsideUnitSphere() * _shakeIntensity * _shakeDuration;
            _shakeDuration -= _shakeDecay * Time.DeltaTime;
        }
        if (_camera is not null && _levelBounds.Size != Vector3.Zero)
        {
            position.X = Clamp(position.X, _xMin, _xMax);
            position.Y = Clamp(position.Y, _yMin, _yMax);
        }
        Transform.Position = position;
        _lastTargetPosition = targetPosition;
    }

    public virtual void Zoom()
    {
        var speed = MathF.Abs(_targetController?.Speed.X ?? 0);
        // Grows in proportion to horizontal speed and reaches MaximumZoom at 10 units per second.
        // With the defaults, speed 5 aims for 5 + 5 * 0.5 = 7.5.
        var targetZoom = MinimumZoom + ((MaximumZoom - MinimumZoom) * (speed / 10f));
        var velocity = 0f;
        _currentZoom = Smoothing.SmoothDamp(_currentZoom, targetZoom, ref velocity, ZoomSpeed, Time.DeltaTime);
        if (_camera is not null)
        {
            _camera.OrthographicSize = _currentZoom;
        }
        // The limits depend on the orthographic size just set, so they are worked out again after
        // each change.
        GetLevelBounds();
    }

    /// <summary>
    /// No platform is tested here: unless EnableEffectsOnMobile is set, the effects are removed
    /// wherever the game runs.
    /// </summary>
    public virtual void RemoveEffectsOnMobile()
    {
        if (EnableEffectsOnMobile)
        {
            return;
        }
        RemoveEffect<ToneMappingColorGrading>();
        RemoveEffect<Bloom>();
        RemoveEffect<AmbientOcclusion>();
        RemoveEffect<DepthOfField>();
        RemoveEffect<LensAberrations>();
    }

    public virtual void GetLevelBounds()
    {
        if (_levelBounds.Size == Vector3.Zero || _camera is null)
        {
            return;
        }
        var height = 2f * _camera.OrthographicSize;
        var width = height * _camera.Aspect;
        // The centre stays half a view inside each edge. For a level from -20 to 20, size 5 and
        // aspect 1.6, the view is 16 wide and X runs from -12 to 12.
        _xMin = _levelBounds.Min.X + (width / 2);
        _xMax = _levelBounds.Max.X - (width / 2);
        _yMin = _levelBounds.Min.Y + (height / 2);
        _yMax = _levelBounds.Max.Y - (height / 2);
    }

    /// <summary>x = intensity (units), y = duration (s), z = decay (duration lost per second).</summary>
    public virtual void Shake(Vector3 shakeParameters)
    {
        // A new shake replaces a running one. It lasts duration divided by decay: 0.5 with a decay
        // of 2 ends after 0.25 seconds.
        _shakeIntensity = shakeParameters.X;
        _shakeDuration = shakeParameters.Y;
        _shakeDecay = shakeParameters.Z;
    }

    public virtual void LookUp() => _lookDirectionModifier = new Vector3(0, ManualUpDownLookDistance, 0);

    public virtual void LookDown() => _lookDirectionModifier = new Vector3(0, -ManualUpDownLookDistance, 0);

    public virtual void ResetLookUpDown() => _lookDirectionModifier = Vector3.Zero;

    public virtual void LookAtAndBack(Vector2 target, float secs) => StartRoutine(lookAt(target, secs));

    /// <summary>
    /// Update is idle meanwhile, so zoom, shake and level limits do not apply; afterwards its
    /// smoothing brings the camera back to the player.
    /// </summary>
    protected virtual IEnumerator lookAt(Vector2 positionToLook, float seconds)
    {
        FollowsPlayer = false;
        GameManager.Instance.FreezeCharacter();
        Tween.MoveTo(SceneObject, new Vector3(positionToLook.X, positionToLook.Y, Transform.Position.Z), new TweenOptions { Time = 1f, Ease = EaseType.EaseInOutQuad });
        // The extra second covers the tween's travel time, leaving the point in view for the
        // requested seconds.
        yield return new WaitForSeconds(seconds + 1f);
        FollowsPlayer = true;
        GameManager.Instance.UnFreezeCharacter();
    }

    /// <summary>
    /// Holding up or down while standing still (not at a ladder) for <see cref="LookHoldTime"/> looks
    /// up or down; letting go, or moving, looks back.
    /// </summary>
    private void LookWhereHeld()
    {
        var vertical = 0f;
        if (_player is { IsDestroyed: false, IsGrounded: true } player && _targetController is not null
            && MathF.Abs(_targetController.Speed.X) < 0.1f && MathF.Abs(player.HorizontalMove) < 0.1f
            && !player.State.LadderColliding && !player.State.LadderClimbing && !player.State.IsDead)
        {
            vertical = player.VerticalMove;
        }
        // A slight tilt of the stick counts as released, and any interruption restarts the hold
        // time from zero.
        if (MathF.Abs(vertical) < 0.5f)
        {
            _lookHeld = 0;
            if (_lookingByHold)
            {
                _lookingByHold = false;
                ResetLookUpDown();
            }
            return;
        }
        _lookHeld += Time.DeltaTime;
        if (_lookHeld >= LookHoldTime)
        {
            _lookingByHold = true;
            if (vertical > 0)
            {
                LookUp();
            }
            else
            {
                LookDown();
            }
        }
    }

    /// <summary>
    /// The look-ahead trigger is a distance per physics step; a frame that is shorter or longer than a
    /// step scales it, so the look-ahead starts at the same walking speed at any refresh rate.
    /// </summary>
    private static float FramesPerStep() =>
        Time.FixedDeltaTime > 0 && Time.DeltaTime > 0 ? Time.DeltaTime / Time.FixedDeltaTime : 1f;

    /// <summary>
    /// Unlike Math.Clamp, this does not throw when min exceeds max, as happens when the level is
    /// narrower than the view.
    /// </summary>
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private static Vector3 RandomInsideUnitSphere()
    {
        // Draws points in the surrounding cube until one falls inside the sphere, which about half
        // do, so two tries are usual.
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private void RemoveEffect<T>() where T : ImageEffect
    {
        var effect = GetComponent<T>();
        if (effect is not null)
        {
            World.Destroy(effect);
        }
    }
}
