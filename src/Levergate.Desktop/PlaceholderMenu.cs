using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.UI;

namespace Levergate.Desktop;

/// <summary>What the stand-in menu's buttons do: say which was pressed; Exit quits.</summary>
internal sealed class PlaceholderMenu : Component, ICancelHandler
{
    public void Pressed(string label) => Log.Info($"Menu button pressed: {label}");

    public void Exit() => AppServices.Quit();

    public void OnCancel() => Log.Info("Menu: back");
}
