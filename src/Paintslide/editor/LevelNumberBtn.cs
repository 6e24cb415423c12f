using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>One button of the stored-level list: it shows the level's number and passes its list position.</summary>
public sealed class LevelNumberBtn : Behaviour
{
    private int index;

    /// <summary>The level's position in the level list.</summary>
    public int Index { get => index; set => index = value; }

    public void LoadClickedLevel() => World.Scene.Get<EditorUiManager>()?.LoadLevel_levelBtn(index);
}
