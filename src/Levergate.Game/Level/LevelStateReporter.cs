using System.Text.Json;
using Levergate.Engine.Core;
using Levergate.Kit.Managers;

namespace Levergate.Game.Level;

/// <summary>
/// The "level" object of the state report: "points" (coins collected), "totalCoins", and "checkpoint",
/// the index of the current checkpoint in spawn order (-1 without checkpoints); empty outside a level.
/// </summary>
public sealed class LevelStateReporter : IStateReporter
{
    public string Key => "level";

    public void Write(Utf8JsonWriter json)
    {
        if (!LevelManager.HasInstance)
        {
            return;
        }
        var level = LevelManager.Instance;
        json.WriteNumber("points", GameManager.HasInstance ? GameManager.Instance.Points : 0);
        json.WriteNumber("totalCoins", level.GetTotalCoins());
        json.WriteNumber("checkpoint", level.CurrentCheckPointIndex);
    }
}
