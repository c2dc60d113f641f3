using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>
/// Fades and locks everything below its object: alphas multiply down the hierarchy, and a group that is
/// not <see cref="Interactable"/> or does not <see cref="BlocksRaycasts"/> turns that off for all its
/// descendants. An invisible group (alpha 0) still catches the pointer unless it stops blocking.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;
}
