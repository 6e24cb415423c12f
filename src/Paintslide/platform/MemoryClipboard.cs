namespace Paintslide.Platform;

/// <summary>A clipboard of the game's own, for hosts without a window (headless runs and tests): it holds what was last copied.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    /// <inheritdoc/>
    public string? GetText() => text;

    /// <inheritdoc/>
    public void SetText(string text) => this.text = text;
}
