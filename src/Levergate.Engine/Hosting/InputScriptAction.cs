namespace Levergate.Engine.Hosting;

public enum InputScriptAction
{
    /// <summary>Press and hold a button.</summary>
    Down,

    /// <summary>Release a button.</summary>
    Up,

    /// <summary>Press a button for one frame.</summary>
    Tap,

    /// <summary>Set an axis; it keeps the value until the next axis line.</summary>
    Axis,

    /// <summary>Click the UI button at a scene path.</summary>
    Click,

    /// <summary>Press the pointer (mouse or touch) at a point and hold it there; a second press moves it.</summary>
    Press,

    /// <summary>Lift the pointer.</summary>
    Release,

    /// <summary>Ask the game to quit.</summary>
    Quit,
}
