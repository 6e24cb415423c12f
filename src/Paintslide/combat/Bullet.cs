using System.Collections;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>A bullet in flight: hits the monsters it meets and paints the cells it crosses; gone after two seconds.</summary>
public sealed class Bullet : Behaviour
{
    /// <summary>Seconds a bullet flies before it is removed.</summary>
    public const float Lifetime = 2f;

    public override void Start() => Destroy(gameObject, Lifetime);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Monster")
        {
            StartCoroutine(HitEnemy(other.gameObject));
        }
        else if (other.Tag == "Grid" && other.gameObject.GetComponent<LevelGridBlock>() is { } cell)
        {
            Log.Info("a bullet crosses cell " + (VariableManager.instance?._Lvlgrids.IndexOf(cell) ?? -1));
            cell.ColorBlock();
        }
    }

    /// <summary>Hits the monster on a later frame, then the bullet is gone.</summary>
    public IEnumerator HitEnemy(GameObject monster)
    {
        yield return new WaitForSeconds(0f);
        if (GameObject.Exists(monster)) monster.GetComponent<Monster>()?.HitEnemy();
        Destroy(gameObject);
    }
}
