using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>The desktop's clipboard, through the window library: a level code copied here can be pasted into a chat, and back.</summary>
public sealed class WindowClipboard : IClipboard
{
    /// <inheritdoc/>
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <inheritdoc/>
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
