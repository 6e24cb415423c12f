namespace Paintslide.LevelBuilder;

/// <summary>The shipped levels in play order: kept hand-made levels and the generator's requests between them.</summary>
/// <remarks>
/// Sizes and fewest slides rise along the file. Every new idea (chest, key chest, laser, each monster kind, each gun,
/// each boss) first comes alone on a small level, a dip in the curve, and is mixed with the earlier ones after that.
/// "K n" keeps the hand-made level at position n of Handmade.json (the file as it shipped before the builder);
/// "G RxC SLIDES [MECHANIC...]" asks the generator for a level of that size and fewest slides; "D MAP" is a level
/// drawn by hand in cell kind letters, rows joined by '/', where the generator's fights were too hard to script.
/// </remarks>
public static class Curve
{
    public static readonly string[] Plan =
    {
        "K 0", "K 1", "K 2", "K 3", "K 4", "K 5",            // sliding, the coin chest, the key chest
        "G 5x4 4 laser",                                     // the laser and its switch
        "G 5x5 7", "G 5x5 7 Box", "K 6", "G 6x5 8 BoxKey", "G 6x6 9 laser", "G 6x6 10 Box", "G 6x6 10 BoxKey laser",
        "K 7", "G 7x6 11 Box Box",
        "K 14",                                              // the first monster: a zombie
        "G 5x5 6 zombie", "K 8", "G 6x6 8 zombie Box", "G 7x7 13 laser",
        "G 5x5 5 wizard",
        "G 6x6 8 wizard zombie", "G 7x7 14 BoxKey",
        "G 5x5 6 goblin",
        "K 15", "G 7x7 14 Box laser", "G 6x6 9 goblin zombie", "G 8x7 15",
        "G 5x5 6 Spider",
        "G 8x7 16 BoxKey Box", "G 6x6 9 Spider wizard", "G 8x8 16 laser",
        "D S#m##/#.#.#/###.#/..#.#/..###",
        "K 9", "G 6x6 10 slime goblin", "K 10",
        "K 16",                                              // the revolver
        "G 8x8 18 Box", "G 6x6 10 resolver zombie slime", "G 9x8 18 laser Box",
        "K 17",                                              // the uzi
        "G 9x8 19 BoxKey", "G 7x6 11 uzi goblin Spider", "G 9x8 20 laser BoxKey",
        "K 18",                                              // the shotgun
        "G 9x8 20 Box Box", "K 19", "G 9x9 21", "G 7x7 12 shotgun zombie Spider", "G 10x8 22 laser",
        "K 21",                                              // the sniper
        "G 10x8 22 BoxKey Box", "K 22", "K 11", "G 7x7 12 sniper wizard slime", "G 10x9 23 Box laser",
        "K 20",                                              // the first boss
        "G 10x9 24", "G 6x6 9 boss zombie", "G 10x9 24 BoxKey laser", "K 24", "G 10x9 25 Box",
        "K 23",                                              // the golem boss
        "G 11x9 25 laser Box", "G 7x7 12 goblin Spider shotgun", "G 11x9 26 BoxKey",
        "G 6x6 8 bossTree",
        "G 11x9 26 Box BoxKey", "G 7x7 13 zombie wizard uzi", "G 11x9 27 laser",
        "G 6x6 9 bossFour",
        "G 11x10 27 Box laser", "G 7x7 13 slime Spider sniper", "G 11x10 28",
        "G 6x6 9 bossFive",
        "G 11x10 28 BoxKey laser", "G 7x7 14 zombie goblin resolver", "G 12x10 28 Box Box laser",
        "G 6x6 9 bossSix",
        "G 12x10 29 BoxKey", "G 8x7 14 zombie goblin slime uzi", "G 12x10 29 laser Box",
        "G 6x6 10 bossSev",
        "G 12x10 30", "G 8x7 15 wizard Spider shotgun laser", "G 12x10 30 BoxKey Box",
        "G 7x6 10 bossEight",
        "G 12x10 30 laser", "G 8x7 15 wizard uzi zombie", "G 12x10 31 Box laser",
        "G 7x6 10 bossNi",
        "G 12x11 31 BoxKey laser", "G 8x8 16 slime goblin sniper Box", "G 12x11 31",
        "G 6x7 10 bossTe",
        "G 12x11 32 Box BoxKey laser", "G 8x8 16 zombie wizard Spider resolver", "G 12x11 32 Box",
        "G 8x8 17 goblin Spider uzi", "G 12x11 32 laser Box", "G 13x10 32 BoxKey",
        "G 8x8 18 zombie goblin shotgun", "G 13x10 33", "G 13x10 33 Box laser",
        "G 8x8 18 slime sniper laser", "G 13x11 33 BoxKey Box", "G 13x11 34 laser",
        "G 9x8 19 zombie wizard resolver", "G 13x11 34 Box BoxKey", "G 13x11 34 laser BoxKey",
        "G 9x8 19 Spider goblin uzi", "G 14x11 35", "G 14x11 35 Box laser",
        "G 9x8 20 wizard slime shotgun", "G 14x11 35 BoxKey laser", "G 9x9 20 zombie Spider sniper",
        "G 14x11 36 Box",
        "K 12", "K 13",                                      // the two largest hand-made levels close the file
    };
}
