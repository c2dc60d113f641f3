namespace Levergate.Engine.UI;

/// <summary>A component that reacts to the cancel input (Escape, Backspace, gamepad B), e.g. a menu going back.</summary>
public interface ICancelHandler
{
    void OnCancel();
}
