using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The splash: the mode menu opens 1.2 s after it shows.</summary>
public sealed class Splash : Behaviour
{
    public const string MenuScene = "MainMenu";

    public override void Start() => Invoke(EnterGame, 1.2f, CallKind.Game);

    public void EnterGame() => World.LoadScene(MenuScene);
}
