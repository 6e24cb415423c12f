/*
 * Gives a cell its four hidden arrow objects, stores them in the cell's fields and attaches the
 * GuideBob data their motion is computed from.
 */
using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>The four hint arrows a floor cell carries, one per slide direction, hidden until the hint shows them.</summary>
public static class GuideArrows
{
    /// <summary>
    /// Indexed by the number Add passes, which also picks the model, so the order must stay left,
    /// right, up, down: 2 is +Z, up.
    /// </summary>
    private static readonly Vector3[] Directions = { -Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    public static void Add(GameObject root, LevelGridBlock cell, Material material)
    {
        cell.GuidLeft = Arrow(root, "GuidLeft", 0, material);
        cell.GuidRight = Arrow(root, "GuidRight", 1, material);
        cell.GuidUp = Arrow(root, "GuidUp", 2, material);
        cell.GuidDown = Arrow(root, "GuidDown", 3, material);
    }

    private static GameObject Arrow(GameObject root, string name, int direction, Material material)
    {
        var rest = new Vector3(0, GuideArrowModels.Lift, 0);
        var arrow = Hidden(Model(root, name, GuideArrowModels.Guide(direction), material, rest));
        // Pose rebuilds LocalPosition from rest, so rest must match where the model was placed.
        arrow.AddComponent(new GuideBob { direction = Directions[direction], rest = rest });
        return arrow;
    }
}
