namespace Paintslide.Platform;

/// <summary>The system clipboard as the game uses it: level codes copied out and pasted back.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none.</summary>
    string? GetText();

    /// <summary>Puts the text on the clipboard.</summary>
    void SetText(string text);
}
