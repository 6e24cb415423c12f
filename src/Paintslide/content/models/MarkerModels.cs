using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Stand-in figures for the five monsters, ten bosses and four guns, each with its own silhouette and colours.</summary>
/// <remarks>
/// Figures carry their colours in vertex colours (draw them with a white material) and look toward -z.
/// Monsters and bosses stand on y = 0 inside the cell; guns are centred on their origin with the muzzle at -z,
/// for a holder that floats and turns them. Kinds follow the cell palette order: monsters zombie, wizard, goblin,
/// spider, slime; bosses boss to bossTe; guns revolver, uzi, shotgun, sniper. A kind out of range wraps around.
/// </remarks>
public static class MarkerModels
{
    // One figure per kind of the cell table's category.
    public static readonly int MonsterKinds = CellKinds.Of(CellCategory.monster).Count;
    public static readonly int BossKinds = CellKinds.Of(CellCategory.boss).Count;
    public static readonly int GunKinds = CellKinds.Of(CellCategory.gun).Count;

    private static readonly Lazy<MeshData>[] monsters = Cache(MonsterKinds, k => MonsterFigures.Build(k));
    private static readonly Lazy<MeshData>[] bosses = Cache(BossKinds, k => BossFigures.Build(k));
    private static readonly Lazy<MeshData>[] guns = Cache(GunKinds, k => GunFigures.Build(k));

    public static MeshData Monster(int kind) => monsters[Wrap(kind, MonsterKinds)].Value;

    public static MeshData Boss(int kind) => bosses[Wrap(kind, BossKinds)].Value;

    public static MeshData Gun(int kind) => guns[Wrap(kind, GunKinds)].Value;

    private static Lazy<MeshData>[] Cache(int count, Func<int, MeshData> build)
        => Enumerable.Range(0, count).Select(k => new Lazy<MeshData>(() => build(k))).ToArray();

    private static int Wrap(int kind, int count) => ((kind % count) + count) % count;
}
