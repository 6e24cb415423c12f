using System.Collections;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Combat;

/// <summary>A bullet in flight: hits the monsters it meets and paints the cells it crosses; gone after two seconds.</summary>
public sealed class Bullet : Behaviour
{
    /// <summary>Seconds a bullet flies before it is removed.</summary>
    public const float Lifetime = 2f;

    // Where the bullet was when the cells it passed were last looked at, and the cells its flight since then passed.
    private Vector3 last;
    private readonly List<(int Cell, float Along)> passed = new();

    public override void Awake() => last = GameObject.Position;

    public override void Start() => Destroy(GameObject, Lifetime);

    /// <summary>Paints every cell whose middle the flight since the last frame passed: on a wide grid one physics step
    /// carries the bullet over cells whose volumes it never touches at a contact test.</summary>
    public override void Update()
    {
        var now = GameObject.Position;
        CellSweep.Passed(World, last, now, passed);
        last = now;
        if (passed.Count == 0 || World.Scene.Get<VariableManager>() is not { } vm) return;
        foreach (var (index, _) in passed)
            if (!vm.Cells[index].IsColor) Cross(vm.Cells[index]);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Monster")
        {
            StartCoroutine(HitEnemy(other.GameObject));
        }
        else if (other.Tag == "Grid" && other.GameObject.GetComponent<LevelGridBlock>() is { } cell)
        {
            Cross(cell);
        }
    }

    private void Cross(LevelGridBlock cell)
    {
        Log.Info("a bullet crosses cell " + (World.Scene.Get<VariableManager>()?.Cells.IndexOf(cell) ?? -1));
        cell.ColorBlock();
    }

    /// <summary>Hits the monster on a later frame, then the bullet is gone.</summary>
    public IEnumerator HitEnemy(GameObject monster)
    {
        yield return new WaitForSeconds(0f);
        if (GameObject.Exists(monster)) monster.GetComponent<Monster>()?.HitEnemy();
        Destroy(GameObject);
    }
}
