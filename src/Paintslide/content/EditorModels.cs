using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>What an editor cell or palette item shows for a cell kind and variant: the game's own tile and contents, seen from above.</summary>
public static class EditorModels
{
    /// <summary>Standing things lean back by the game camera's angle from the vertical, so from straight above they read as the player sees them.</summary>
    public const float Lean = 90f - 58f;

    /// <summary>Builds the model of one kind and variant under the holder, hidden; null for a hole, which has no model.</summary>
    public static GameObject? Build(GameObject holder, CellKind kind, int variant, EditorAssets assets)
    {
        if (kind.Category == CellCategory.hole) return null;
        var root = Hidden(Empty(holder, kind.Name + variant));
        var game = assets.Game;
        Model(root, "Tile", TileModels.Floor(variant), assets.Tile);
        var standing = Empty(root, "Standing");
        standing.LocalEulerAngles = new Vector3(Lean, 0, 0);
        switch (kind.Category)
        {
            case CellCategory.floor when kind == CellKinds.Start:
                Model(root, "StartPad", StartModels.Pad(), game.StartPad);
                Model(standing, "Ball", AvatarModels.Ball(0), game.White);
                break;
            case CellCategory.chest:
                Model(standing, "Chest", ChestModels.Closed(kind == CellKinds.BoxKey), game.White);
                break;
            case CellCategory.monster:
                Model(standing, "Figure", MarkerModels.Monster(kind.Rank), CombatKit.Figure, scale: new Vector3(CombatCells.MonsterScale));
                break;
            case CellCategory.boss:
                Model(standing, "Figure", MarkerModels.Boss(kind.Rank), CombatKit.Figure, scale: new Vector3(CombatCells.BossScale));
                break;
            case CellCategory.gun:
                Model(root, "PickupRing", CombatFigures.PickupRing(), CombatKit.Glow, new Vector3(0, 0.02f, 0));
                Model(standing, "Gun", MarkerModels.Gun(kind.Rank), CombatKit.Figure, new Vector3(0, 0.3f, 0), new Vector3(0, 0, 12));
                break;
            case CellCategory.laser when kind == CellKinds.LaserButton:
                Model(standing, "Switch", LaserModels.SwitchOn(), game.SwitchOn);
                break;
            case CellCategory.laser:
                bool h = kind == CellKinds.LaserH;
                Model(standing, "Beam", h ? LaserModels.BeamH() : LaserModels.BeamV(), game.LaserOn);
                Model(standing, "Posts", h ? LaserModels.PostsH() : LaserModels.PostsV(), game.LaserOff);
                break;
        }
        return root;
    }
}
