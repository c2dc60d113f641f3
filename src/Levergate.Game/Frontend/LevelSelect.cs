using System.Globalization;
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;
using Levergate.Game.Progress;
using Levergate.Game.Screens;

namespace Levergate.Game.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// The levels of one save slot, opened from LOAD GAME: a row per world with every level, the unlocked
/// ones chosen with a click or Submit and showing their best coins "n/total" from the record, the
/// locked ones greyed out. Choosing one has the menu start it as it starts any level. The buttons are
/// built the first time the panel opens, under this object.
/// </summary>
public sealed class LevelSelect : Component
{
    private static readonly string[] WorldNames = ["GREENWOOD", "EMBER DEPTHS", "SKY RUINS"];
    private static readonly Vector2 CellSize = new(118, 66);
    private const float CellGap = 12;

    /// <summary>The menu that starts the chosen level.</summary>
    public MainMenu? Menu;

    /// <summary>Hidden while the list is open (the title, which the taller panel would cover).</summary>
    public SceneObject? HideWhileOpen;

    public const string LockSprite = "GUI/lock";

    private readonly Dictionary<string, (UIButton Button, UIText Name, UIText Coins, SceneObject Lock)> _cells = [];
    private UIText? _title;
    private UIButton? _back;
    private Game? _record;
    private Sprite? _lockSprite;

    /// <summary>The slot whose levels are shown.</summary>
    public int SlotId => _record?.SlotId ?? 0;

    /// <summary>Level names whose buttons can be chosen, in order.</summary>
    public IEnumerable<string> SelectableLevels => _cells.Where(c => c.Value.Button.Interactable).Select(c => c.Key);

    /// <summary>The coins line under a level's button ("7/12", "--" before a run with coins, "LOCKED" when locked and the padlock picture is missing).</summary>
    public string CoinsText(string levelName) => _cells.TryGetValue(levelName, out var cell) ? cell.Coins.Text : "";

    /// <summary>Whether a level's button shows it locked (greyed out, with the padlock or the word).</summary>
    public bool ShownLocked(string levelName) => _cells.TryGetValue(levelName, out var cell) && !cell.Button.Interactable;

    public void Show(Game record)
    {
        _record = record;
        if (_cells.Count == 0)
        {
            Build();
        }
        if (_title is not null)
        {
            _title.Text = string.Create(CultureInfo.InvariantCulture, $"SLOT {record.SlotId}: CHOOSE A LEVEL");
        }
        UIButton? focus = null;
        foreach (var (name, cell) in _cells)
        {
            var (world, level) = Parse(name);
            var unlocked = record.IsLevelUnlocked(world, level);
            cell.Button.Interactable = unlocked;
            cell.Name.Color = unlocked ? UIText.TextColor : ScreenBuilder.Mist.WithAlpha(0.6f);
            cell.Coins.Color = unlocked ? ScreenBuilder.Gold : ScreenBuilder.Mist.WithAlpha(0.6f);
            cell.Lock.SetActive(!unlocked && _lockSprite is not null);
            cell.Coins.Text = !unlocked ? (_lockSprite is null ? "LOCKED" : "")
                : record.CoinSystemData.TryGetValue(name, out var coins) && coins.totalCoins > 0
                    ? string.Create(CultureInfo.InvariantCulture, $"{coins.collectedCoins}/{coins.totalCoins}")
                    : "--";
            if (unlocked && world == record.LastUnlockedWorld && level == record.LastUnlockedLevel)
            {
                focus = cell.Button;
            }
        }
        SceneObject.SetActive(true);
        HideWhileOpen?.SetActive(false);
        World.UI.Focus(focus ?? _back);
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        HideWhileOpen?.SetActive(true);
    }

    /// <summary>A level's button: the menu starts it with this slot's record.</summary>
    public void Choose(string levelName)
    {
        if (_record is not null && Menu is not null)
        {
            Menu.PlayLevel(_record, levelName);
        }
    }

    public void Back() => Menu?.Back();

    private static (int World, int Level) Parse(string name)
    {
        var parts = name[LevelName.Prefix.Length..].Split('-');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private void Build()
    {
        var scene = Scene!;
        var me = SceneObject;
        _lockSprite = Resources.TryLoad<Sprite>(LockSprite, out var padlock, out _) ? padlock : null;
        _title = ScreenBuilder.Text(scene, "Title", me, "", new Vector2(0, 22), new Vector2(900, 40), 30, ScreenBuilder.Gold);
        var top = 74f;
        for (var world = 1; world <= Game.LevelsPerWorld.Length; world++)
        {
            var count = Game.LevelsPerWorld[world - 1];
            ScreenBuilder.Text(scene, "World" + world, me, string.Create(CultureInfo.InvariantCulture, $"WORLD {world}: {WorldNames[world - 1]}"),
                new Vector2(0, top), new Vector2(900, 26), 20, ScreenBuilder.Mist);
            top += 30;
            var rowWidth = (count * CellSize.X) + ((count - 1) * CellGap);
            for (var level = 1; level <= count; level++)
            {
                var name = LevelName.For(world, level);
                var x = -(rowWidth / 2) + ((level - 1) * (CellSize.X + CellGap)) + (CellSize.X / 2);
                var button = ScreenBuilder.Button(scene, name, me, "", new Vector2(x, top), CellSize, me, nameof(Choose), name);
                var label = button.SceneObject.Transform.GetChild(0).SceneObject;
                label.SetActive(false);
                var levelText = ScreenBuilder.Text(scene, "Name", button.SceneObject, string.Create(CultureInfo.InvariantCulture, $"{world}-{level}"),
                    new Vector2(0, 6), new Vector2(CellSize.X, 30), 26, UIText.TextColor);
                var coinsText = ScreenBuilder.Text(scene, "Coins", button.SceneObject, "", new Vector2(0, 38), new Vector2(CellSize.X, 22), 18, ScreenBuilder.Gold);
                var padlockImage = scene.CreateObject("Lock", button.SceneObject);
                ScreenBuilder.Place(padlockImage, UIAnchor.Top, new Vector2(0, 32), new Vector2(32, 32));
                var image = padlockImage.AddComponent<UIImage>();
                image.Sprite = _lockSprite;
                image.PreserveAspect = true;
                image.RaycastTarget = false;
                image.Color = Color.White.WithAlpha(0.75f);
                padlockImage.SetActive(false);
                _cells.Add(name, (button, levelText, coinsText, padlockImage));
            }
            top += CellSize.Y + 18;
        }
        _back = ScreenBuilder.Button(scene, "BackButton", me, "BACK", new Vector2(0, top + 4), new Vector2(200, 44), me, nameof(Back), fontSize: 24);
    }
}
