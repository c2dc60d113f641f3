using System.Collections;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;

namespace Levergate.Kit.Effects;

/// <summary>
/// Fades a sprite renderer's colour to a target over game seconds, as a routine for the caller to run
/// (<c>StartRoutine(SpriteFade.FadeSprite(renderer, 0.4f, Color.White))</c>). The fade ends early, with
/// no error, when the renderer's object is destroyed while it runs.
/// </summary>
public static class SpriteFade
{
    public static IEnumerator FadeSprite(SpriteRenderer renderer, float duration, Color target)
    {
        var from = renderer.Color;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (IsGone(renderer))
            {
                yield break;
            }
            renderer.Color = Color.Lerp(from, target, elapsed / duration);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (!IsGone(renderer))
        {
            renderer.Color = target;
        }
    }

    private static bool IsGone(SpriteRenderer renderer) => renderer.IsDestroyed || renderer.SceneObject.IsDestroyed;
}
