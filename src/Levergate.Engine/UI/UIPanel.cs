namespace Levergate.Engine.UI;

/// <summary>A filled box behind other UI; by default the game's dark panel at 85% opacity.</summary>
public sealed class UIPanel : UIGraphic
{
}
