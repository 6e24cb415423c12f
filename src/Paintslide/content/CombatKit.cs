using System.Numerics;
using Paintslide.Combat;
using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>What the fights are made of: figure and effect materials, the bullet template and the models held in the hand.</summary>
public static class CombatKit
{
    /// <summary>Mass of a bullet's body: the holder's push of 220 sends it off at about 12 world units a second.</summary>
    public const float BulletMass = 18f;

    /// <summary>Vertex-coloured figures: monsters, bosses, held weapons.</summary>
    public static readonly Material Figure = new("figure", Rgba.White) { Gloss = 0.35f };

    /// <summary>Bullets glow and ignore the light.</summary>
    public static readonly Material Tracer = new("tracer", Rgba.White, unlit: true) { Emission = 1f };

    public static readonly Material Glow = new("pickup glow", Rgba.White, unlit: true) { Emission = 0.8f };

    /// <summary>The projectile: a tracer with a trigger ball and a body the holder pushes once.</summary>
    public static readonly Template Bullet = new("Bullet", root =>
    {
        root.Tag = "Bullet";
        root.AddComponent(new SphereCollider { Radius = 0.08f });
        root.AddComponent(new Body { Mass = BulletMass });
        root.AddComponent<Bullet>();
        Model(root, "Tracer", CombatFigures.Tracer(), Tracer, scale: new Vector3(1.5f));
    });

    /// <summary>The melee weapon in the hand.</summary>
    public static readonly Template Knife = new("Knife", root => Model(root, "Model", CombatFigures.Knife(), Figure, scale: new Vector3(1.9f)));

    /// <summary>The hand model of a weapon: the knife for one no cell gives, otherwise its pickup cell's gun at hand size.</summary>
    public static Template HandModel(int weapon, CellKind? pickupCell) => pickupCell is null
        ? Knife
        : new Template("HandGun" + weapon, root => Model(root, "Model", CombatFigures.HandGun(pickupCell.Rank), Figure));
}
