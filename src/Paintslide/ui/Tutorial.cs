using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The two-page first-run tutorial, shown until its second page is confirmed once.</summary>
public sealed class Tutorial : Behaviour
{
    public GameObject? tutorial1, tutorial2;

    /// <summary>The start card ("Ready?"): it waits behind a showing tutorial page instead of showing through it, and comes up when the tutorial ends.</summary>
    public GameObject? startCard;

    private bool startCardHeld;

    public override void Start() => tutorial1?.SetActive(!World.Store.HasKey("tutorial"));

    public override void Update()
    {
        bool paging = tutorial1 is { ActiveSelf: true } || tutorial2 is { ActiveSelf: true };
        if (paging && startCard is { ActiveSelf: true })
        {
            startCard.SetActive(false);
            startCardHeld = true;
        }
    }

    public void OkTutorial1()
    {
        tutorial1?.SetActive(false);
        tutorial2?.SetActive(true);
    }

    public void OkTutorial2()
    {
        tutorial2?.SetActive(false);
        World.Store.SetInt("tutorial", 1);
        if (startCardHeld) startCard?.SetActive(true);
        startCardHeld = false;
    }
}
