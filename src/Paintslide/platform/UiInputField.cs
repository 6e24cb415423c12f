using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A one-line text field: a press focuses it, typed text goes into the focused field, Backspace takes a character back, Tab moves on.</summary>
/// <remarks>Focusing a field that holds text selects all of it, so the first character typed replaces it, as in the forms authors know.</remarks>
public sealed class UiInputField : Behaviour
{
    private bool allSelected;

    public string Text { get; set; } = "";

    /// <summary>The label that shows the text.</summary>
    public UiLabel? TextComponent { get; set; }

    /// <summary>The thin bar drawn after the text while the field has the focus.</summary>
    public UiImage? Caret { get; set; }

    /// <summary>Drawn behind the text while all of it is selected.</summary>
    public UiImage? Selection { get; set; }

    /// <summary>Most characters the field takes (0 for no limit).</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The field Tab moves the focus to.</summary>
    public UiInputField? Next { get; set; }

    public bool IsFocused => World.Overlay.Focused == this;

    /// <summary>Whether all the text is selected, so typing replaces it.</summary>
    public bool AllSelected => IsFocused && allSelected;

    /// <summary>Gives the field the focus, with its text selected.</summary>
    public void ActivateInputField() => World.Overlay.Focus(this);

    internal void Focused() => allSelected = Text.Length > 0;

    /// <summary>Takes this frame's typing and editing keys; the overlay calls it on the focused field only, once a frame.</summary>
    internal void Edit(InputState input)
    {
        if (input.GetKeyDown(Key.Tab) && Next is not null && Next.GameObject.ActiveInHierarchy)
        {
            Next.ActivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete))
        {
            if (allSelected) Text = "";
            else if (Text.Length > 0) Text = Text[..^1];
            allSelected = false;
        }
        foreach (char c in input.TypedText)
        {
            if (char.IsControl(c)) continue;
            if (allSelected) { Text = ""; allSelected = false; }
            if (CharacterLimit > 0 && Text.Length >= CharacterLimit) break;
            Text += c;
        }
    }

    public override void LateUpdate()
    {
        if (TextComponent is not null) TextComponent.Text = Text;
        bool focused = IsFocused;
        // Text width is a glyph count times a typical digit width: near enough to place a caret after a number.
        float width = TextComponent is null ? 0 : 0.55f * TextComponent.FontSize * Text.Length;
        if (Caret is not null)
        {
            Caret.GameObject.SetActive(focused && !allSelected && (World.Time.UnscaledTime % 1f) < 0.6f);
            Caret.AnchoredPosition = new Vector2(LeftInset() + width + 4, 0);
        }
        if (Selection is not null)
        {
            Selection.GameObject.SetActive(focused && allSelected && Text.Length > 0);
            Selection.AnchoredPosition = new Vector2(LeftInset() + width / 2, 0);
            Selection.SizeDelta = new Vector2(width + 8, Selection.SizeDelta.Y);
        }
    }

    // Where the text starts inside the field: the label's left edge relative to the field's left edge.
    private float LeftInset()
    {
        if (TextComponent is null || GameObject.FirstWidget is not { } w) return 0;
        return TextComponent.ScreenRect.X - w.ScreenRect.X;
    }
}
