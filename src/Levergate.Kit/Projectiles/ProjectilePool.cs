using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Kit.Projectiles;

/// <summary>
/// Shots built from one template and used again: an ended shot is switched off and waits here for
/// the next launch, so firing builds nothing once the pool has as many shots as fly at one time.
/// The shots are root objects of the scene they were built in and end with it.
/// </summary>
public sealed class ProjectilePool
{
    private readonly ITemplate _template;
    private readonly Scene _scene;
    private readonly Stack<Projectile> _free = new();
    private bool _reportedMissingComponent;

    public ProjectilePool(ITemplate template, Scene scene)
    {
        _template = template;
        _scene = scene;
    }

    /// <summary>Shots built so far.</summary>
    public int Built { get; private set; }

    /// <summary>Shots waiting to be launched.</summary>
    public int Waiting => _free.Count;

    /// <summary>Builds shots ahead of need, so the first bursts build nothing.</summary>
    public void Prewarm(int count)
    {
        for (var i = _free.Count; i < count; i++)
        {
            if (Build() is not { } shot)
            {
                return;
            }
            Return(shot);
        }
    }

    /// <summary>A shot switched on at <paramref name="position"/>, or null when the template has no <see cref="Projectile"/>.</summary>
    public Projectile? Take(Vector3 position)
    {
        while (_free.TryPop(out var shot))
        {
            if (shot.IsDestroyed || shot.SceneObject.IsDestroyed)
            {
                continue;
            }
            shot.InPool = false;
            shot.Transform.Position = position;
            shot.SceneObject.SetActive(true);
            return shot;
        }
        var built = Build();
        if (built is not null)
        {
            built.Transform.Position = position;
        }
        return built;
    }

    internal void Return(Projectile shot)
    {
        if (shot.InPool)
        {
            return;
        }
        shot.InPool = true;
        shot.SceneObject.SetActive(false);
        _free.Push(shot);
    }

    private Projectile? Build()
    {
        if (_reportedMissingComponent)
        {
            return null;
        }
        var obj = _scene.Instantiate(_template, Vector3.Zero);
        var shot = obj.GetComponent<Projectile>();
        if (shot is null)
        {
            if (!_reportedMissingComponent)
            {
                Log.Error($"Projectile template '{_template.Name}' has no Projectile component; nothing is fired.");
                _reportedMissingComponent = true;
            }
            _scene.Destroy(obj);
            return null;
        }
        shot.Pool = this;
        Built++;
        return shot;
    }
}
