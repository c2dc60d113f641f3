using System.Text.Json;
using Levergate.Engine.Core;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Player;

/// <summary>The "player" object of the state report: "x", "y" (feet, world units), "dead", "health"; empty when no player lives.</summary>
public sealed class PlayerStateReporter : IStateReporter
{
    public string Key => "player";

    public void Write(Utf8JsonWriter json)
    {
        if (!GameManager.HasInstance || !GameManager.Instance.HasLivePlayer)
        {
            return;
        }
        var player = GameManager.Instance.CurrentPlayer!;
        var position = player.Transform.Position;
        json.WriteNumber("x", Math.Round(position.X, 3));
        json.WriteNumber("y", Math.Round(position.Y, 3));
        json.WriteBoolean("dead", player.State.IsDead);
        if (player.GetComponent<Health>() is { } health)
        {
            json.WriteNumber("health", health.CurrentHealth);
        }
    }
}
