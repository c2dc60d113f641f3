using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;
using Levergate.Engine.UI;
using Levergate.Game.Player;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;

namespace Levergate.Game.Enemies;

/// <summary>
/// The level's hunt: keeps the hunted enemies still in play, dims one tally icon for each one gone,
/// and once none is left shows the bridge with the level camera, turns it a quarter turn and makes it
/// walkable (one-way platform layer). After each player spawn it lists the enemies again a moment
/// later, since the enemies' own respawn brings them back; the bridge stays open.
/// </summary>
public class EnemyManager : SceneSingleton<EnemyManager>, IPlayerRespawnListener
{
    public const int OneWayPlatformsLayer = 11;

    /// <summary>Seconds after a spawn before the enemies are listed again.</summary>
    public const float RelistDelay = 0.1f;

    public const float BridgeTurnTime = 1.5f;

    public static readonly Color FullIconColor = Color.FromBytes(255, 255, 225, 255);
    public static readonly Color DimmedIconColor = Color.FromBytes(255, 255, 225, 100);

    /// <summary>What opens when the hunt is complete.</summary>
    public SceneObject? Bridge;

    /// <summary>Tally icons, each with a UI image; they are dimmed from the first one on.</summary>
    public List<SceneObject> EnemyIcons = [];

    private List<Huntable> _huntableEnemies = [];
    private int _enemiesCount;
    private bool _huntCompleted;

    public IReadOnlyList<Huntable> HuntableEnemies => _huntableEnemies;

    public int EnemiesCount => _enemiesCount;

    public bool HuntCompleted => _huntCompleted;

    public override void Awake()
    {
        base.Awake();
        PrepareEnemies();
    }

    public override void Start() => _huntCompleted = false;

    public override void Update()
    {
        _enemiesCount = _huntableEnemies.Count;
        if (_enemiesCount == 0 && !_huntCompleted)
        {
            Action();
        }
        for (var i = 0; i < EnemyIcons.Count - _huntableEnemies.Count; i++)
        {
            SetIconColor(EnemyIcons[i], DimmedIconColor);
        }
    }

    /// <summary>Takes the enemy's <see cref="Huntable"/> off the list; an enemy that is not listed changes nothing.</summary>
    public virtual void RemoveEnemy(SceneObject enemy)
    {
        if (enemy.GetComponent<Huntable>() is { } huntable)
        {
            _huntableEnemies.Remove(huntable);
        }
    }

    /// <summary>The hunt is complete: the camera shows the bridge while it turns into place.</summary>
    public virtual void Action()
    {
        _huntCompleted = true;
        if (Bridge is null)
        {
            // A level with hunted enemies names its bridge; without one, say so once rather than every frame.
            Log.Error($"{this}: the hunt is complete but no Bridge is set, so nothing opens.");
            return;
        }
        var p = Bridge.Transform.Position;
        FindObjectOfType<CameraController>()?.LookAtAndBack(new Vector2(p.X, p.Y), BridgeTurnTime);
        Tween.RotateAdd(Bridge, 90f, new TweenOptions { Time = BridgeTurnTime, Ease = EaseType.EaseInOutQuad });
        Bridge.Layer = OneWayPlatformsLayer;
    }

    /// <summary>Lists every hunted enemy in play again and shows every icon at full colour.</summary>
    public virtual void PrepareEnemies()
    {
        _huntableEnemies = World.FindObjectsOfType<Huntable>();
        for (var i = 0; i < EnemyIcons.Count; i++)
        {
            SetIconColor(EnemyIcons[i], FullIconColor);
        }
    }

    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player) =>
        StartRoutine(SetHuntables(), nameof(SetHuntables));

    public virtual IEnumerator SetHuntables()
    {
        yield return new WaitForSeconds(RelistDelay);
        PrepareEnemies();
    }

    private static void SetIconColor(SceneObject? icon, Color color)
    {
        if (icon?.GetComponent<UIImage>() is { } image)
        {
            image.Color = color;
        }
    }
}
