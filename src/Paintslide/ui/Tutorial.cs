using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The two-page first-run tutorial, shown until its second page is confirmed once.</summary>
public sealed class Tutorial : Behaviour
{
    public GameObject? tutorial1, tutorial2;

    public override void Start() => tutorial1?.SetActive(!World.Store.HasKey("tutorial"));

    public void OkTutorial1()
    {
        tutorial1?.SetActive(false);
        tutorial2?.SetActive(true);
    }

    public void OkTutorial2()
    {
        tutorial2?.SetActive(false);
        World.Store.SetInt("tutorial", 1);
    }
}
