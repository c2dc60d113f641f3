using System.Globalization;
using System.Text;
using Levergate.Engine.Hosting;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Content.Tests;

/// <summary>Where the player was every quarter second of a run, for the message of a route that went wrong.</summary>
internal sealed class RouteTrace
{
    private readonly StringBuilder _lines = new();
    private float _next;

    public void Sample(GameHost host, PlayerCharacter player)
    {
        if (host.GameTime < _next)
        {
            return;
        }
        _next += 0.25f;
        var p = player.Transform.Position;
        _lines.AppendLine(CultureInfo.InvariantCulture, $"t {host.GameTime:0.00}  x {p.X:0.00}  y {p.Y:0.00}  {(player.State.IsDead ? "dead" : player.IsGrounded ? "ground" : "air")}  coins {GameManager.Instance.Points}  hearts {player.GetComponent<Health>()?.CurrentHealth}");
    }

    public override string ToString() => _lines.ToString();
}
