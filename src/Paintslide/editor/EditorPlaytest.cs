using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>Carries the grid from the editor into a test play in the game scene, and the editor's state back again.</summary>
/// <remarks>It outlives the scene loads between the two; the editor takes it up and removes it when it opens again.</remarks>
public sealed class EditorPlaytest : Behaviour
{
    /// <summary>The game scene as a test play builds it.</summary>
    public const string PlayScene = "EditorPlay";

    /// <summary>The grid as the level played, with the limits and theme on the editor's panels.</summary>
    public Level? Level { get; set; }

    public bool EditingLoaded { get; set; }
    public int ClickedLevel { get; set; }
    public bool SavesAsNew { get; set; }
    public bool Changed { get; set; }
    public int OpenGroup { get; set; }
    public string SecondsText { get; set; } = "";
    public string MovesText { get; set; } = "";
    public string CheckText { get; set; } = "";
    public LevelCheck? LastCheck { get; set; }

    /// <summary>Grid positions of the selected cells, in the order they were selected.</summary>
    public List<int> Selected { get; set; } = new();

    /// <summary>The stored level's number the play shows, or null for a level not stored yet ("Test play").</summary>
    public int? Label { get; set; }

    /// <summary>What the HUD's level label says during the play.</summary>
    public string LevelText => Label is { } n ? "Level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "Test play";

    /// <summary>Ends the test play and opens the editor with the grid as it was.</summary>
    public void BackToEditor() => World.LoadScene(Ui.SelectMode.EditorScene);
}
