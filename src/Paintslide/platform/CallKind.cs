namespace Paintslide.Platform;

/// <summary>How a delayed call bears on the next swipe, so a host can ask whether the game has settled without knowing
/// which behaviour queued what.</summary>
public enum CallKind
{
    /// <summary>Changes what the next swipe meets: the board, the monsters, the avatar, the balance, what is stored or the
    /// scene. The game is not at rest while one waits.</summary>
    Game,

    /// <summary>The monsters' turn or their return to speed: it holds the game only while a monster lives to take it.</summary>
    MonsterTurn,

    /// <summary>Never holds the game: a sound, a label, the hint's graph and arrows, the time-rush countdown's refill (the
    /// countdown runs between swipes all the same).</summary>
    Cosmetic,
}
