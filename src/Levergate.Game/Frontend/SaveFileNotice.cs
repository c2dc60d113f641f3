using Levergate.Engine.Core;
using Levergate.Engine.UI;
using Levergate.Game.Progress;

namespace Levergate.Game.Frontend;

/// <summary>
/// Tells the player, over the slot panel and the new-game question, that the save file could not be
/// read and where it was kept; without it an unreadable file would look like three empty slots. While
/// the file is unreadable the question asks before a new game replaces the file.
/// </summary>
public class SaveFileNotice : Component
{
    public const string UnreadableQuestion = "REPLACE THE SAVE FILE?";

    /// <summary>The panels the notice shows with.</summary>
    public SceneObject? SlotButtons;
    public SceneObject? OverwriteConfirm;

    /// <summary>The box shown and hidden; its first text (among its children) gets the message.</summary>
    public SceneObject? Box;

    /// <summary>The question's title, which asks about the file instead of the slot while the file is unreadable.</summary>
    public UIText? QuestionTitle;

    private string _questionText = "";
    private SaveFileException? _shownFailure;

    public override void Start()
    {
        _questionText = QuestionTitle?.Text ?? "";
        Box?.SetActive(false);
    }

    public override void Update()
    {
        var failure = SaveSystem.LastLoadFailure;
        var visible = failure is not null && (SlotButtons is { ActiveSelf: true } || OverwriteConfirm is { ActiveSelf: true });
        if (Box is not null && Box.ActiveSelf != visible)
        {
            Box.SetActive(visible);
        }
        if (failure == _shownFailure)
        {
            return;
        }
        _shownFailure = failure;
        if (failure is not null && Box?.GetComponentInChildren<UIText>(includeInactive: true) is { } text)
        {
            text.Text = Message(failure);
        }
        if (QuestionTitle is not null)
        {
            QuestionTitle.Text = failure is null ? _questionText : UnreadableQuestion;
        }
    }

    /// <summary>What the player reads: that the file could not be read, and the name of the copy kept.</summary>
    public static string Message(SaveFileException failure) =>
        failure.KeptCopyPath is { } copy
            ? $"The save file could not be read; it was kept as {Path.GetFileName(copy)}"
            : "The save file could not be read, and no copy of it could be kept";
}
