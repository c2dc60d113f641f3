using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>Draws the world after its updates and before the end of the frame; only the desktop program has one.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
