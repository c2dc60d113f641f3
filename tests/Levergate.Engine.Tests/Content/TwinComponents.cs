using Levergate.Engine.Core;

// Two components with one simple name, to show that a scene must then write the full name.
namespace Levergate.Engine.Tests.Content.North
{
    public sealed class Twin : Component
    {
    }
}

namespace Levergate.Engine.Tests.Content.South
{
    public sealed class Twin : Component
    {
    }
}
