using System.Numerics;
using Paintslide.Combat;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Paintslide.Play;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>One avatar template per skin: a glossy ball with a face, its trigger ball and its weapon holder.</summary>
public static class AvatarTemplates
{
    public const int SkinCount = 6;

    public static Template[] Build(GameAssets assets)
    {
        var list = new Template[SkinCount];
        for (int i = 0; i < SkinCount; i++)
        {
            int skin = i;
            list[i] = new Template("Player", root => BuildAvatar(root, skin, assets));
        }
        return list;
    }

    private static void BuildAvatar(GameObject root, int skin, GameAssets assets)
    {
        root.Tag = "Player";
        root.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0, 0.35f, 0) });
        root.AddComponent<Body>();
        var guns = root.AddComponent<GunManager>();
        var player = root.AddComponent<Player>();
        player.gunManager = guns;
        root.AddComponent<SlideSounds>();
        root.AddComponent<AmmoBadge>();

        var model = Look(root, skin, assets.Dark, assets.White);
        model.AddComponent<Animator>();
        model.AddComponent<AvatarMotion>();

        // The weapon points where the face looks; it bobs and lunges with the model.
        guns.gunPlace = Empty(model, "Hand", HandAt);
        guns.gunPlace.LocalEulerAngles = new Vector3(0, HandTurn, 0);
        guns.bulletPlace = new[] { Empty(root, "Muzzle", MuzzleAt) };
        guns.Bullet = CombatKit.Bullet;
        var aims = new GameObject[CombatContent.Weapons().Length];
        for (int k = 0; k < aims.Length; k++)
        {
            aims[k] = Hidden(Empty(root, "Aim" + (k + 1)));
            aims[k].AddComponent(new GunCollider { gunManager = guns });
        }
        guns.gunColliders = aims;
    }

    /// <summary>The avatar's looks alone: the glossy ball in the skin's colour, and its head (face and accessory), which the
    /// avatar's motion keeps turned toward the camera; the shop's preview shows the same.</summary>
    public static GameObject Look(GameObject parent, int skin, Material face, Material accessory)
    {
        var model = Empty(parent, "Model");
        var skinMaterial = new Material("skin " + skin, AvatarModels.SkinColor(skin)) { Gloss = 0.9f };
        Model(model, "Body", AvatarModels.BallBody(), skinMaterial);
        var head = Empty(model, "Head", AvatarModels.Centre);
        Model(head, "Face", AvatarModels.Face(), face, -AvatarModels.Centre);
        Model(head, "FaceLights", AvatarModels.FaceLights(), accessory, -AvatarModels.Centre);
        Model(head, "Accessory", AvatarModels.Accessory(skin), accessory, -AvatarModels.Centre);
        return model;
    }

    /// <summary>Where the hand holds the weapon: out on the ball's right flank, high enough for the camera above to see it
    /// whichever way the ball faces, and clear of the face, which turns to the camera.</summary>
    public static readonly Vector3 HandAt = new(0.34f, 0.47f, -0.1f);

    /// <summary>Degrees the held weapon is turned out to the right of the heading, so at rest it points past the face, not
    /// across it. Drawn only: shots and blows follow the avatar's own heading.</summary>
    public const float HandTurn = -25f;

    /// <summary>Where bullets leave from: in front of the face, on the aiming ray's line, so a bullet meets whatever the ray found
    /// even when the ray only grazed its edge.</summary>
    public static readonly Vector3 MuzzleAt = new(0f, 0.27f, -0.42f);
}
