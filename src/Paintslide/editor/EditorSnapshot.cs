using Paintslide.Core;

namespace Paintslide.Editor;

/// <summary>The editor's grid as one undo step keeps it: the cells, size, limits and theme, which stored level it is, and the palette's save row.</summary>
/// <param name="Level">The grid as a level record (types and variants as the cells hold them), or null when no grid is on screen.</param>
public sealed record EditorSnapshot(Level? Level, bool EditingLoaded, int ClickedLevel, bool SavesAsNew, string SecondsText, string MovesText);
