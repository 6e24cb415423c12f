using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;

namespace Paintslide.Content;

/// <summary>The avatar's sounds of play: a soft roll as each slide sets off, and a chime for every tile painted, each a step
/// higher than the last in the same slide, so a long slide sings its way up.</summary>
public sealed class SlideSounds : Behaviour
{
    /// <summary>Share of the effects volume the roll plays at: it sits under the chimes.</summary>
    public const float RollLevel = 0.55f;

    private bool wasMoving;
    private bool slid;
    private int painted = -1;
    private int rung;

    public override void Update()
    {
        if (World.Scene.Get<PlayerManager>()?.CurrentPlayerObj != GameObject) return;
        bool moving = World.Scene.Get<EventManager>()?.IsPlayerMoving ?? false;
        if (moving && !wasMoving)
        {
            slid = true;
            rung = 0;
            SoundBank.PlayEffect(World, SoundBank.Roll, RollLevel);
        }
        wasMoving = moving;

        int now = Painted();
        // Until the first slide the paint is the level's own (the start tile): nothing to ring for.
        if (!slid || painted < 0 || now < painted)
        {
            painted = now;
            return;
        }
        if (now == painted) return;
        // Two tiles in one frame ring once, at the higher rung, rather than as a clash.
        rung += now - painted;
        painted = now;
        SoundBank.PlayEffect(World, SoundBank.PaintChime(rung - 1));
    }

    // The last count and what it was made of: it is asked every frame, and the paint changes only now and then.
    private List<LevelGridBlock>? countedCells;
    private int countedLength = -1, count;
    private long countedAt = -1;

    private int Painted()
    {
        var cells = World.Scene.Get<VariableManager>()?.Cells;
        if (cells is null) return 0;
        long changes = World.Scene.Get<LevelRules>()?.ChangeStamp ?? -1;
        if (cells == countedCells && cells.Count == countedLength && changes == countedAt) return count;
        int n = 0;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].IsColor && cells[i].Type != "empty") n++;
        (countedCells, countedLength, countedAt, count) = (cells, cells.Count, changes, n);
        return n;
    }
}
