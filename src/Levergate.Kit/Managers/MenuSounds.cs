using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Levergate.Engine.UI;

namespace Levergate.Kit.Managers;

/// <summary>
/// The menus' sounds, played wherever a menu is, whoever made its panel: "Sfx/menu_move" when the UI's
/// focus moves, "Sfx/menu_select" when a button is clicked ("Sfx/menu_back" for a button bound to
/// Back) and "Sfx/menu_back" on Cancel while buttons are shown. Owned by the sound manager, which
/// plays them in the middle, as the UI's own.
/// </summary>
public sealed class MenuSounds
{
    public const string MoveSound = "Sfx/menu_move";
    public const string SelectSound = "Sfx/menu_select";
    public const string BackSound = "Sfx/menu_back";

    private readonly SoundManager _manager;
    private readonly UISystem _ui;

    public MenuSounds(SoundManager manager, UISystem ui)
    {
        _manager = manager;
        _ui = ui;
        MoveFx = Resources.Load<AudioClip>(MoveSound);
        SelectFx = Resources.Load<AudioClip>(SelectSound);
        BackFx = Resources.Load<AudioClip>(BackSound);
        ui.FocusMoved += OnFocusMoved;
        ui.Submitted += OnSubmitted;
        ui.Cancelled += OnCancelled;
    }

    public AudioClip? MoveFx { get; set; }

    public AudioClip? SelectFx { get; set; }

    public AudioClip? BackFx { get; set; }

    /// <summary>Stops listening to the UI (the manager is going).</summary>
    public void Detach()
    {
        _ui.FocusMoved -= OnFocusMoved;
        _ui.Submitted -= OnSubmitted;
        _ui.Cancelled -= OnCancelled;
    }

    private void OnFocusMoved(UIButton button) => _manager.PlayUISound(MoveFx);

    private void OnSubmitted(UIButton button) => _manager.PlayUISound(button.Method == "Back" ? BackFx : SelectFx);

    private void OnCancelled() => _manager.PlayUISound(BackFx);
}
