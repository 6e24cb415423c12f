/*
 * Builds the level editor's cards and dialogs as UI objects and hands them to EditorUiManager and
 * EditorState, whose fields are the link to the logic that shows and fills them. Build makes the
 * three cards and Dialogs the warnings; EditorScene calls them in that order with the drag parent
 * made in between, so dialogs lie above the cards and above a dragged block. Cards and dialogs
 * start inactive, and their buttons are bound straight to methods of the ui object. List and Field
 * also serve the palette in EditorScene.
 */
using System.Numerics;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>The editor's panels (new level, theme choice, stored levels) and its dialogs, with the scrolling lists and number fields they are made of.</summary>
public static class EditorPanels
{
    /// <summary>
    /// Used as anchors, these put the origin on an edge of the parent, with y pointing up: offsets
    /// from top are negative, offsets from bottom positive.
    /// </summary>
    private static readonly Vector2 top = new(0.5f, 1f), bottom = new(0.5f, 0f), middle = new(0.5f, 0.5f);
    private static readonly Rgba refusal = Rgba.Hex("#C62F4A");

    /// <summary>A scrolling list: a masked window at a place in its parent, and inside it the list parent (returned) laying its items out in a grid.</summary>
    public static GameObject List(GameObject parent, string name, Vector2 position, Vector2 size, Vector2 cell, Vector2 spacing)
    {
        // The outer object takes the "Window" suffix, so the plain name belongs to the list parent
        // that callers fill.
        var window = parent.World.CreateObject(name + "Window", parent);
        window.AddComponent(new UiImage { Color = Rgba.Clear, AnchorMin = top, AnchorMax = top, AnchoredPosition = position, SizeDelta = size, CornerRadius = 0 });
        window.AddComponent<UiMask>();
        var content = parent.World.CreateObject(name, window);
        // Spans the window's width (anchors 0 to 1, no extra width) and hangs from its top edge;
        // with the pivot at the top too, a change of height extends the list downwards. It starts
        // as tall as the window.
        var rect = content.AddComponent(new UiImage { Color = Rgba.Clear, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0, size.Y), RaycastTarget = false });
        content.AddComponent(new UiGridLayout { CellSize = cell, Spacing = spacing });
        window.AddComponent(new UiScrollView { Content = rect });
        return content;
    }

    /// <summary>A number field: a white box whose text, caret and selection show what is typed.</summary>
    public static UiInputField Field(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Image(parent, name, anchor, position, size, Rgba.White, null, 18);
        box.Outline = 4;
        var o = box.GameObject;
        // Made before the text so that it lies behind the typed characters; the caret, made after,
        // lies in front.
        var selection = Image(o, "Selection", new Vector2(0f, 0.5f), Vector2.Zero, V(10, size.Y * 0.62f), new Rgba(0.29f, 0.56f, 0.89f, 0.35f), null, 6);
        selection.RaycastTarget = false;
        var text = Label(o, "Text", middle, Vector2.Zero, size, "", size.Y * 0.55f, Ink, align: 0f, shadow: false);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        // With anchors on the box's corners the size is relative to the box: 48 less in width, so
        // a 300 wide field has 252 for its text.
        text.SizeDelta = new Vector2(-48, 0);
        var caret = Image(o, "Caret", new Vector2(0f, 0.5f), Vector2.Zero, V(4, size.Y * 0.6f), Ink, null, 1);
        caret.RaycastTarget = false;
        // Nine digits reach 999,999,999 at most, which still fits a 32-bit int; a tenth could
        // overflow one.
        return o.AddComponent(new UiInputField { TextComponent = text, Caret = caret, Selection = selection, CharacterLimit = 9 });
    }

    /// <summary>
    /// The shell shared by the three cards. Its place and size equal those of the palette's
    /// BlockPanel in EditorScene, so an open card covers the palette; change both together.
    /// </summary>
    private static UiImage Card(GameObject parent, string name, string title)
    {
        var card = Image(parent, name, bottom, V(0, 20), V(1040, 830), PanelColor, null, 40);
        // Puts the card's bottom edge, not its centre, 20 pixels above the parent's bottom.
        card.Pivot = new Vector2(0.5f, 0f);
        Label(card.GameObject, "Title", top, V(0, -70), V(960, 90), title, 60, Ink, shadow: false);
        return card;
    }

    /// <summary>
    /// Each call makes a fresh set of cards and overwrites the references held in ui and state.
    /// </summary>
    public static void Build(GameObject main, EditorUiManager ui, EditorState state)
    {
        NewLevel(main, ui);
        Themes(main, ui, state);
        Levels(main, ui);
    }

    private static void NewLevel(GameObject main, EditorUiManager ui)
    {
        var card = Card(main, "addNewLevelPanel", "New level").GameObject;
        // The panel's keys get the same two methods as the Next and Cancel buttons below, so a
        // changed action has to be changed in both places.
        AsPanel(card, ui.AddNewLevel_AddGrid_Btn, ui.AddNewLevel_CancelBtn);
        ui.addNewLevelPanel = card;
        ImportButton(card, ui);
        (string Caption, string Text)[] fields = { ("Rows", "5"), ("Columns", "5"), ("Seconds", "30"), ("Moves", "10") };
        // Filled in the order of the fields array; the assignment to ui further down picks rows,
        // columns, time and moves by index, so reordering the captions alone would mix up the
        // values.
        var inputs = new UiInputField[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            // Rows lie 105 apart, at -180, -285, -390 and -495. A fifth, at -600, would be 230
            // above the bottom of the 830 high card and run into the message at 205.
            Label(card, fields[i].Caption + "Label", top, V(-200, -180 - 105 * i), V(360, 90), fields[i].Caption, 48, Ink, align: 0f, shadow: false);
            inputs[i] = Field(card, fields[i].Caption + "Field", top, V(170, -180 - 105 * i), V(300, 90));
            inputs[i].Text = fields[i].Text;
        }
        // Links the fields in a ring, 0 to 1 to 2 to 3 and back to 0. It needs its own loop
        // because each link points at a field that must already exist.
        for (int i = 0; i < inputs.Length; i++) inputs[i].Next = inputs[(i + 1) % inputs.Length];
        (ui.addNewLevel_input_row, ui.addNewLevel_input_column, ui.addNewLevel_input_time, ui.addNewLevel_input_moveCount) = (inputs[0], inputs[1], inputs[2], inputs[3]);
        var message = Label(card, "Message", bottom, V(0, 205), V(960, 100), "", 36, refusal, shadow: false);
        message.Wrap = true;
        ui.addNewLevel_message = message;
        Button(card, "NextButton", bottom, V(-200, 90), V(360, 110), "Next", ButtonGreen, ui.AddNewLevel_AddGrid_Btn, 52);
        Button(card, "CancelButton", bottom, V(200, 90), V(360, 110), "Cancel", ButtonOrange, ui.AddNewLevel_CancelBtn, 52);
        card.SetActive(false);
    }

    private static void Themes(GameObject main, EditorUiManager ui, EditorState state)
    {
        var card = Card(main, "addNewLevel_selectEnvirenmentPanel", "Theme").GameObject;
        AsPanel(card, ui.AddNewLevel_SaveTheme, ui.AddNewLevel_CancelTheme);
        ui.addNewLevel_selectThemePanel = card;
        // Five columns take 5 × 196 + 4 × 4 = 996 of the 1000 width; two rows take 244 of the 320
        // height, so a third is only partly visible without scrolling.
        ui.addNewLevel_ThemeButtonsParent = List(card, "Themes", V(0, -340), V(1000, 320), V(196, 120), V(4, 4));
        Label(card, "Hint", bottom, V(0, 240), V(960, 60), "Choose the level's colours, then create its grid.", 36, new Rgba(0.45f, 0.42f, 0.55f), shadow: false);
        Button(card, "CreateButton", bottom, V(-200, 90), V(360, 110), "Create", ButtonGreen, ui.AddNewLevel_SaveTheme, 52);
        Button(card, "CancelButton", bottom, V(200, 90), V(360, 110), "Cancel", ButtonOrange, ui.AddNewLevel_CancelTheme, 52);
        // Only the recipe for one button is made here; the list stays empty, and caption and theme
        // are left for whoever creates the buttons.
        state.ThemeButtonTemplate = new Template("ThemeButton", root =>
        {
            var image = root.AddComponent(new UiImage { CornerRadius = 22, Outline = 3 });
            var element = root.AddComponent<ThemeButton>();
            // Bound to this button's own ThemeButton, which therefore has to be added first.
            SoundingButton(root, element.SelectTheme);
            element.Image = image;
            element.Caption = Label(root, "Caption", middle, V(0, -24), V(190, 50), "", 32);
            var tick = Image(root, "Tick", middle, V(0, 22), V(56, 56), Rgba.White, "check");
            tick.RaycastTarget = false;
            element.SelectObj = tick.GameObject;
            tick.GameObject.SetActive(false);
        });
        card.SetActive(false);
    }

    private static void Levels(GameObject main, EditorUiManager ui)
    {
        var card = Card(main, "loadLevelPanel", "Load level").GameObject;
        // No main action: a level is chosen by pressing its number, so only cancelling has a
        // method to bind.
        AsPanel(card, null, ui.LoadLevel_CancelBtn);
        ui.loadLevelPanel = card;
        ImportButton(card, ui);
        Label(card, "Hint", top, V(0, -140), V(960, 50), "Level numbers as stored; press one to edit it.", 34, new Rgba(0.45f, 0.42f, 0.55f), shadow: false);
        // Ten columns take 10 × 96 + 9 × 4 = 996 of 1000 and five rows 496 of 520, so fifty
        // numbers fit before scrolling is needed.
        ui.loadLevel_levelsBtnContent = List(card, "Levels", V(0, -430), V(1000, 520), V(96, 96), V(4, 4));
        Button(card, "CancelButton", bottom, V(0, 80), V(360, 110), "Cancel", ButtonOrange, ui.LoadLevel_CancelBtn, 52);
        ui.loadLevel_levelBtnTemplate = new Template("LevelButton", root =>
        {
            root.AddComponent(new UiImage { Color = ButtonBlue, CornerRadius = 20 });
            var number = root.AddComponent<LevelNumberBtn>();
            var label = Label(root, "Number", middle, Vector2.Zero, V(96, 96), "", 42);
            label.Stretch();
            SoundingButton(root, number.LoadClickedLevel);
        });
        card.SetActive(false);
    }

    /// <summary>The way a shared level comes in: its code, pasted from the clipboard, added to the file as a new level.</summary>
    private static void ImportButton(GameObject card, EditorUiManager ui) =>
        Button(card, "ImportCodeButton", new Vector2(1f, 1f), V(-170, -70), V(280, 90), "Import code", ButtonBlue, ui.ImportCodeBtn, 36);

    /// <summary>The warnings and messages, each over a dimmer that keeps the pointer off what lies under it; the last made shows on top.</summary>
    public static void Dialogs(GameObject main, EditorUiManager ui)
    {
        ui.addNewLevel_selectThemePanel_error = Dialog(main, "addNewLevel_selectEnvirenmentPanel_error", "Choose a theme for the level first.", out _,
            ("OK", ui.AddNewLevel_selectThemeOkBtn, ButtonBlue));
        ui.loadLevel_noLevelWarning = Dialog(main, "loadLevel_noLevelWarning", "The level file holds no level yet. Make a new one.", out _,
            ("OK", ui.LoadLevel_nolevelWarningOkBtn, ButtonBlue));
        // Where the wording is passed empty, the label is kept in ui so the text can be set later;
        // dialogs with fixed wording discard it.
        ui.loadLevel_warningPanel = Dialog(main, "loadLevel_warningPanel", "", out var loadText,
            ("Load", ui.LoadLevel_warningYesBtn, ButtonGreen), ("Cancel", ui.LoadLevel_warningNoBtn, ButtonOrange));
        ui.loadWarningText = loadText;
        // Button order, not colour, decides the keys: Enter empties the grid here and Escape
        // cancels.
        ui.resetGridWarningPanel = Dialog(main, "resetGridWarningPanel", "Empty the grid? Changes that are not saved are lost.", out _,
            ("Empty grid", ui.ResetWarningYesBtn, ButtonOrange), ("Cancel", ui.ResetWarningNoBtn, ButtonBlue));
        ui.leaveWarningPanel = Dialog(main, "leaveWarningPanel", "Leave the editor? Changes that are not saved are lost.", out _,
            ("Leave", ui.LeaveYesBtn, ButtonOrange), ("Cancel", ui.LeaveNoBtn, ButtonBlue));
        // A single button is both first and last, so Enter and Escape do the same.
        ui.levelSavedSuccessfullyPanel = Dialog(main, "levelSavedSuccessfullyPanel", "", out var saved, ("OK", ui.Levelsaved_okBtn, ButtonGreen));
        ui.savedText = saved;
        ui.unwinnableWarningPanel = Dialog(main, "unwinnableWarningPanel", "", out var unwinnable,
            ("Save anyway", ui.UnwinnableSaveBtn, ButtonOrange), ("Cancel", ui.UnwinnableCancelBtn, ButtonBlue));
        ui.unwinnableText = unwinnable;
        ui.messagePanel = Dialog(main, "messagePanel", "", out var message, ("OK", ui.MessageOkBtn, ButtonBlue));
        ui.messageText = message;
    }

    /// <summary>A dialog: its text first (the report reads it), then its buttons; Enter presses the first button, Escape the last.</summary>
    private static GameObject Dialog(GameObject main, string name, string text, out UiLabel label, params (string Caption, Action Press, Rgba Color)[] buttons)
    {
        var root = PanelRoot(main, name);
        // Made before the card, so it dims what is behind the dialog and not the dialog itself.
        Dimmer(root, "Dim");
        var card = Image(root, "Card", middle, Vector2.Zero, V(940, 560), PanelColor, null, 48);
        label = Label(card.GameObject, "Text", top, V(0, -190), V(860, 300), text, 42, Ink, shadow: false);
        label.Wrap = true;
        float width = buttons.Length == 1 ? 360 : 380;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Laid out for one or two buttons: one sits in the centre, two span -400 to -20 and 20
            // to 400. Any index above 0 gets x 210, so a third would cover the second.
            float x = buttons.Length == 1 ? 0 : (i == 0 ? -210 : 210);
            // The object's name comes from the caption without spaces, "Empty grid" giving
            // "EmptygridButton", so rewording a caption renames its button.
            Button(card.GameObject, buttons[i].Caption.Replace(" ", "") + "Button", bottom, V(x, 100), V(width, 110), buttons[i].Caption, buttons[i].Color, buttons[i].Press, 48);
        }
        // Needs at least one button, since an empty array throws here.
        AsPanel(root, buttons[0].Press, buttons[^1].Press, layer: 10);
        root.SetActive(false);
        return root;
    }
}
