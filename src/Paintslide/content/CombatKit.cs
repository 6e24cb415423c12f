using System.Numerics;
using Paintslide.Combat;
using Paintslide.Content.Models;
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

    /// <summary>The five weapons' hand models, by weapon index − 1: the knife, then the revolver, uzi, shotgun and sniper.</summary>
    public static readonly Template[] HandModels = BuildHandModels();

    private static Template[] BuildHandModels()
    {
        var list = new Template[5];
        list[0] = new Template("Knife", root => Model(root, "Model", CombatFigures.Knife(), Figure, scale: new Vector3(1.9f)));
        for (int k = 0; k < 4; k++)
        {
            int kind = k;
            list[k + 1] = new Template("HandGun" + (k + 2), root => Model(root, "Model", CombatFigures.HandGun(kind), Figure));
        }
        return list;
    }
}
