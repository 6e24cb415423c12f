/*
 * Gives a floor cell one hidden arrow per slide direction, each a child of the cell's root and
 * handed over through SetGuide, so an arrow can be found by its direction. An arrow does not move
 * itself: its GuideBob only holds the data that GuideArrowMotion uses while the hint shows it.
 */
using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>The four hint arrows a floor cell carries, one per slide direction, hidden until the hint shows them.</summary>
public static class GuideArrows
{
    public static void Add(GameObject root, LevelGridBlock cell, Material material)
    {
        cell.SetGuide(Direction.Left, Arrow(root, "GuidLeft", Direction.Left, material));
        cell.SetGuide(Direction.Right, Arrow(root, "GuidRight", Direction.Right, material));
        cell.SetGuide(Direction.Up, Arrow(root, "GuidUp", Direction.Up, material));
        cell.SetGuide(Direction.Down, Arrow(root, "GuidDown", Direction.Down, material));
    }

    private static GameObject Arrow(GameObject root, string name, Direction direction, Material material)
    {
        // The same point places the model and becomes the centre GuideBob.Pose swings around; if
        // the two differed, the arrow would jump on its first posed frame.
        var rest = new Vector3(0, GuideArrowModels.Lift, 0);
        var arrow = Hidden(Model(root, name, GuideArrowModels.Guide(direction), material, rest));
        arrow.AddComponent(new GuideBob { direction = direction.Ground(), rest = rest });
        return arrow;
    }
}
