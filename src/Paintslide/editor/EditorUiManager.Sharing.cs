using Paintslide.Core;
using Paintslide.Play;

namespace Paintslide.Editor;

// Sharing a level as a short text code: the grid on screen copied out, a code pasted back in as a new level of the file.
public sealed partial class EditorUiManager
{
    /// <summary>The code last copied to the clipboard by Export code, or null.</summary>
    public string? ExportedCode { get; private set; }

    /// <summary>How many characters of a code the confirmation shows: the whole code goes to the clipboard, and a line this long still fits the card.</summary>
    private const int CodeShown = 24;

    /// <summary>Copies the grid on screen, as the level it would be saved as, to the clipboard as a level code; a grid the game would refuse is refused here too.</summary>
    public void ExportCodeBtn()
    {
        if (Checked(overLoaded: !SavesAsNew, refusal: "No code made") is not { } level) return;
        var code = LevelCode.Encode(level, out var problem);
        if (code is null)
        {
            ShowMessage("No code made: " + problem + ".");
            return;
        }
        World.Clipboard.SetText(code);
        ExportedCode = code;
        Log.Info("level code exported: " + code);
        ShowMessage($"The level's code ({code.Length} characters, {code[..Math.Min(code.Length, CodeShown)]}…) is on the clipboard. Paste it to share the level; Import code adds it to a level file.");
    }

    /// <summary>Adds the level of the code on the clipboard to the end of the file as a new level; a damaged code, a level that
    /// breaks the rules or a file that does not read or cannot be written changes nothing.</summary>
    public void ImportCodeBtn()
    {
        if (FileProblem is not null)
        {
            ShowMessage("Not imported: " + FileProblem);
            return;
        }
        if (World.Scene.Get<Grid>() is { Saving: true })
        {
            ShowMessage("The level is being saved; import the code once the confirmation shows.");
            return;
        }
        var level = LevelCode.Decode(World.Clipboard.GetText(), out var refused);
        if (level is null)
        {
            Log.Info("level code refused: " + refused);
            ShowMessage("Not imported: " + refused + ".");
            return;
        }
        var vm = Vm;
        int number = MyLevels.NextNumber(vm.Levels ?? new Levels());
        var file = System.IO.Path.GetFileName(World.Paths.EditorFile);
        try
        {
            World.Scene.Get<LevelManager>()!.SaveLevelToJson(number, level.moveCount, level.timeToGameOver, level.theme, level.row, level.column, level.type, level.childIndex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"level code not imported: {World.Paths.EditorFile} could not be written: {e.Message}");
            ShowMessage($"Not imported: {file} could not be written: {e.Message}");
            return;
        }
        int count = vm.Levels?.levels?.Count ?? 0;
        var text = $"Level {number} imported into {file} ({count} of {count}): {level.row} × {level.column}, {level.theme}. Load level opens it.";
        Log.Info(text);
        if (loadLevelPanel is { ActiveSelf: true }) LoadCreatedLevelNumbers();
        ShowMessage(text);
    }
}
