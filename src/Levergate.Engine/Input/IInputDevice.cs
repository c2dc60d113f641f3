namespace Levergate.Engine.Input;

/// <summary>A source of input (keyboard, gamepad, mouse) that writes into the input state before each frame.</summary>
public interface IInputDevice
{
    void Poll(InputState input);
}
