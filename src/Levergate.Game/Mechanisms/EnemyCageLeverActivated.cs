using System.Collections;
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;
using Levergate.Game.Enemies;
using Levergate.Kit.Managers;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A cage holding an enemy. Its lever rattles the cage and lifts it by <see cref="MoveAmount"/>, turns
/// the music to <see cref="PursuitMusic"/> and shows <see cref="EnemyHud"/> when they are set, and
/// <see cref="WaitUntilEnableSkill"/> seconds later switches on the enemy's
/// <see cref="AIHorizontalFollower"/> so it gives chase. Once only; a respawn of the player undoes
/// nothing here.
/// </summary>
public class EnemyCageLeverActivated : LeverActivated
{
    public float MoveAmount = 3f;
    public float MoveTime = 1f;
    public SceneObject? Enemy;
    public float WaitUntilEnableSkill = 3f;
    public bool IsFollower = true;
    public AudioClip? PursuitMusic;
    public SceneObject? EnemyHud;

    public override void Start()
    {
        if (IsFollower && Enemy?.GetComponent<AIHorizontalFollower>() is null)
        {
            Log.Error($"Enemy cage '{Transform.PathName}' frees a follower, but its Enemy has no AIHorizontalFollower; nothing will chase the player.");
        }
    }

    public override void onLeverActivated(Lever lever)
    {
        if (!IsFirstPullOfOwnLever(lever))
        {
            return;
        }
        if (CameraMoveTo)
        {
            var p = Transform.Position;
            LookAt(new Vector2(p.X, p.Y), CameraMoveTime);
        }
        // Rattle from 0.5 s to 1.5 s, then rise once the rattle is over.
        Tween.ShakePosition(SceneObject, new Vector3(0.1f, 0, 0), new TweenOptions { Time = 1f, Delay = 0.5f });
        Tween.MoveBy(SceneObject, new Vector3(0, MoveAmount, 0),
            new TweenOptions { Time = MoveTime, Delay = 1.5f, Ease = EaseType.EaseOutQuad });
        StartRoutine(EnableEnemySkill(), nameof(EnableEnemySkill));
        if (PursuitMusic is not null)
        {
            BackgroundMusic.Instance.SoundClip = PursuitMusic;
            BackgroundMusic.Instance.Restart();
        }
        EnemyHud?.SetActive(true);
        IsActivated = true;
    }

    public virtual IEnumerator EnableEnemySkill()
    {
        yield return new WaitForSeconds(WaitUntilEnableSkill);
        if (IsFollower && Enemy?.GetComponent<AIHorizontalFollower>() is { } follower)
        {
            follower.Enabled = true;
        }
    }
}
