using System.Numerics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;

namespace Paintslide.Desktop.Automation;

/// <summary>Plays scripted swipes and script commands into a running world, and says when to screenshot and quit.</summary>
public sealed class SessionDriver
{
    /// <summary>Unscaled seconds a press waits for its button to show before the line is an error.</summary>
    public const float PressGraceSeconds = 0.5f;

    /// <summary>Unscaled seconds the game is left to settle after the last move before the report or screenshot.</summary>
    public const float SettleSeconds = 3f;

    private readonly Queue<Direction> moves;
    private readonly int movesGiven;
    private readonly List<ScriptCommand>? script;
    private readonly bool headless;
    private readonly string? finalShot;
    private readonly float? quitAfter;
    private readonly string? scriptFile;
    private readonly PalettePlacer placer = new();
    private int scriptIndex;
    private bool movesStarted;
    private readonly RestClock rest = new();
    private float waitUntil = -1f;
    private float settleFrom = -1f;
    private bool finalShotRequested;
    private int framesSinceShot;

    public SessionDriver(CommandLine options, List<ScriptCommand>? script)
    {
        // A plain loop: a query over the letters would be compiled on the window's first frame.
        moves = new Queue<Direction>();
        foreach (char letter in options.Moves ?? "") moves.Enqueue(Swipe(letter));
        movesGiven = moves.Count;
        movesStarted = options.Moves is not null;
        this.script = script;
        headless = options.Headless;
        finalShot = options.Screenshot;
        quitAfter = options.QuitAfter;
        scriptFile = options.ScriptFile;
    }

    /// <summary>Why the level file or the level asked for cannot be played, when the session starts without a game; null otherwise.</summary>
    public string? LevelProblem { get; init; }

    /// <summary>A screenshot the host should take after this frame is drawn, or null.</summary>
    public string? ShotRequest { get; private set; }

    /// <summary>Set once the session has run its course.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the session ended (for the log).</summary>
    public string Reason { get; private set; } = "";

    /// <summary>The script line that could not be carried out, as one message naming the file and line, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>What of the session was still to come, for the message of a run that stopped before its end.</summary>
    public string Left =>
        moves.Count > 0 ? $"{moves.Count} of {movesGiven} moves not played"
        : script is not null && scriptIndex < script.Count ? $"script line {script[scriptIndex].LineNumber} ({script[scriptIndex].Verb}) not done"
        : "the game was not at rest";

    public void BeforeFrame(World world)
    {
        ShotRequest = null;
        if (Finished) return;
        float now = world.Time.UnscaledTime;
        if (quitAfter is { } q && now >= q) { End("quit-after"); return; }

        if (finalShotRequested)
        {
            if (++framesSinceShot >= 2) End("screenshot taken");
            return;
        }

        if (moves.Count > 0) { StepMoves(world); return; }
        if (script is not null && scriptIndex < script.Count) { StepScript(world, now); return; }

        // Everything scripted has been issued: let the game settle, then report or screenshot.
        bool anythingScripted = movesStarted || script is not null;
        if (!anythingScripted && !headless && finalShot is null) return;
        if (movesStarted && !HeadlessSession.AtRest(world) && !LevelOver(world)) { settleFrom = -1; return; }
        if (settleFrom < 0) settleFrom = now;
        if (now - settleFrom < (anythingScripted || headless ? SettleSeconds : 2f)) return;
        if (finalShot is not null && !headless)
        {
            ShotRequest = finalShot;
            finalShotRequested = true;
            return;
        }
        // Scripted swipes in the window end like headless ones, unless the run was given its own length.
        if (headless || script is not null || (movesStarted && quitAfter is null)) End("settled");
    }

    private void End(string reason)
    {
        Finished = true;
        Reason = reason;
    }

    private void StepMoves(World world)
    {
        if (LevelOver(world)) { moves.Clear(); return; }
        // A start panel or tutorial page in the way is confirmed as a player would, by its main button.
        if (world.Time.FrameCount > 1 && ConfirmPanel(world)) return;
        if (!rest.TurnPlayedOut(world)) return;
        KeyboardSwipe.QueueSwipe(world.Input, moves.Dequeue());
        rest.Reset();
    }

    /// <summary>Keys a script line pressed, released when the next line runs.</summary>
    private readonly List<Key> heldKeys = new();

    private void StepScript(World world, float now)
    {
        foreach (var k in heldKeys) world.Input.ReleaseKey(k);
        heldKeys.Clear();
        var cmd = script![scriptIndex];
        switch (cmd.Verb)
        {
            case "swipe":
                KeyboardSwipe.QueueSwipe(world.Input, Swipe(cmd.Args[0][0]));
                break;
            case "key":
                // Every key of the line is down for this frame, modifiers with it, and let go before the next line.
                foreach (var k in ScriptCommand.KeysOf(cmd.Args[0])!)
                {
                    world.Input.PressKey(k);
                    heldKeys.Add(k);
                }
                break;
            case "click":
                world.Input.QueueClick(cmd.Point(0));
                break;
            case "drag":
                float secs = cmd.Args.Length == 5 ? cmd.Number(4) : 0.25f;
                world.Input.QueueDrag(cmd.Point(0), cmd.Point(2), Math.Max(2, (int)(secs * 60)));
                break;
            case "wait":
                if (waitUntil < 0) waitUntil = now + cmd.Number(0);
                if (now < waitUntil) return;
                waitUntil = -1;
                break;
            case "wait-rest":
                // A click still being played in (a result panel's button) may yet start the next level: the level
                // over is no rest until it has landed.
                // The editor has no avatar to come to rest: there it waits for the drags and clicks still being played in.
                if (world.Input.SyntheticBusy || (world.ActiveScene != EditorScene.Name && !HeadlessSession.AtRest(world) && !LevelOver(world))) return;
                break;
            case "shot":
                // The line names what the picture should show, so a check can read it beside the image.
                world.Log.Info($"shot {cmd.Args[0]} scene={world.ActiveScene} panels=[{string.Join(",", HeadlessReport.VisiblePanels(world))}] texts=[{string.Join("|", HeadlessReport.VisibleTexts(world))}]");
                if (!headless) ShotRequest = cmd.Args[0];
                break;
            case "press":
                if (!Press(world, now, cmd, cmd.Text)) return;
                break;
            case "clipboard":
                world.Clipboard.SetText(cmd.Text);
                break;
            case "import":
                // What a player does with a code a friend sent: copy it, then press the import button on screen.
                world.Clipboard.SetText(cmd.Text);
                if (!Press(world, now, cmd, ImportButton)) return;
                break;
            case "type":
                // A press that focuses the field may still be on its way.
                if (world.Time.FrameCount < 2 || world.Input.SyntheticBusy) return;
                world.Input.TypeText(cmd.Text);
                break;
            case "place":
                if (world.Time.FrameCount < 2 || world.Input.SyntheticBusy) return;
                var placing = placer.Step(world, cmd);
                if (placing.Problem is { } why)
                {
                    Error = ScriptLineError(cmd, why);
                    world.Log.Error(Error);
                    End("script error");
                    return;
                }
                if (!placing.Done) return;
                break;
            case "quit":
                End("script quit");
                return;
        }
        scriptIndex++;
    }

    /// <summary>The message of a script line that could not be carried out: the file and line, the line's command, and why.</summary>
    private string ScriptLineError(ScriptCommand cmd, string why) =>
        $"paintslide: {Quoting.Quote(scriptFile ?? "")}:{cmd.LineNumber}: {cmd.Verb} {Quoting.Quote(cmd.Text)}: {why}";

    /// <summary>The label of the button that takes a level code from the clipboard (the editor's panels, the menu's "My levels").</summary>
    public const string ImportButton = "Import code";

    /// <summary>Clicks the visible button whose label starts with the text; false while it waits (for the scene, a click on its way, a
    /// panel fading in), and false with <see cref="Error"/> set when no such button shows.</summary>
    private bool Press(World world, float now, ScriptCommand cmd, string label)
    {
        // The scene's first frame puts its panels up, and a click or drag still being delivered may be what brings the button on screen.
        if (world.Time.FrameCount < 2 || world.Input.SyntheticBusy) return false;
        var button = ButtonLookup.Find(world, label);
        if (button is null)
        {
            // A panel that has just opened fades in: the button gets a moment to show.
            if (waitUntil < 0) waitUntil = now + PressGraceSeconds;
            if (now < waitUntil) return false;
            waitUntil = -1;
            Error = ScriptLineError(cmd, label == cmd.Text ? "no visible button whose label starts with it" : $"no visible button whose label starts with {Quoting.Quote(label)}");
            world.Log.Error(Error);
            End("script error");
            return false;
        }
        waitUntil = -1;
        world.Input.QueueClick(ButtonLookup.Centre(button));
        return true;
    }

    private static bool ConfirmPanel(World world)
    {
        var confirmed = Paintslide.Ui.PanelKeys.ConfirmTop(world);
        if (confirmed is not null) world.Log.Info("confirmed " + confirmed.GameObject.Name);
        return confirmed is not null;
    }

    /// <summary>The direction of a scripted swipe's letter, either case (the command line and the script reader have
    /// turned away every other letter): played as the same pointer drag a player makes.</summary>
    private static Direction Swipe(char letter) =>
        Directions.TryFromLetter(char.ToUpperInvariant(letter), out var direction) ? direction
            : throw new ArgumentException($"'{letter}' is no swipe: swipes are the letters L, R, U, D", nameof(letter));

    /// <summary>The level has ended or cannot start: no further swipe will be taken.</summary>
    private bool LevelOver(World world)
    {
        if (LevelProblem is not null || LevelManager.LoadProblemIn(world) is not null) return true;
        var hud = world.Scene.Get<LevelUIManager>();
        if (hud is null) return false;
        return hud.IsWin || hud.Lost;
    }
}
