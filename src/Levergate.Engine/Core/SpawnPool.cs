using System.Numerics;

namespace Levergate.Engine.Core;

/// <summary>
/// The one-off objects of a scene (a sparkle where a coin was taken, a puff where an enemy went) put
/// away when they are done and woken for the next use of their template, so that an effect shown a
/// hundred times in a level is built once and nothing is allocated while it plays.
/// </summary>
internal sealed class SpawnPool
{
    private readonly Dictionary<ITemplate, Stack<SceneObject>> _parked = new(ReferenceEqualityComparer.Instance);

    public SceneObject Spawn(Scene scene, ITemplate template, Vector3 position)
    {
        if (_parked.TryGetValue(template, out var parked))
        {
            while (parked.Count > 0)
            {
                var obj = parked.Pop();
                obj.Parked = false;
                if (obj.IsDestroyed || obj.PendingDestroy || obj.Scene != scene)
                {
                    continue;
                }
                obj.Transform.LocalPosition = position;
                Reset(obj);
                obj.SetActive(true);
                return obj;
            }
        }
        var made = scene.Instantiate(template, position);
        made.SpawnedFrom = template;
        return made;
    }

    /// <summary>Builds and parks objects of the template until <paramref name="count"/> wait, so its first uses in play build nothing.</summary>
    public void Prewarm(Scene scene, ITemplate template, int count)
    {
        var waiting = _parked.TryGetValue(template, out var parked) ? parked.Count : 0;
        for (var i = waiting; i < count; i++)
        {
            var made = scene.Instantiate(template, default);
            made.SpawnedFrom = template;
            Park(made);
        }
    }

    public void Park(SceneObject obj)
    {
        if (obj.Parked)
        {
            return;
        }
        if (!_parked.TryGetValue(obj.SpawnedFrom!, out var parked))
        {
            parked = new Stack<SceneObject>();
            _parked[obj.SpawnedFrom!] = parked;
        }
        obj.SetActive(false);
        obj.Parked = true;
        parked.Push(obj);
    }

    private static void Reset(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ISpawnReset reset)
            {
                reset.OnSpawn();
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Reset(children[i].SceneObject);
        }
    }
}
