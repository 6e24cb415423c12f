using System.Numerics;

namespace Paintslide.Core;

/// <summary>What a <see cref="Direction"/> is in each of the forms the game reads and writes.</summary>
/// <remarks>
/// Letters (R, L, U, D) are how move strings, scripts and the solver's routes write a slide; names ("left" …) are how the
/// report writes a guide arrow. Rows count down the screen and columns across it, so up is row - 1. A swipe is a pointer
/// drag with y pointing up the screen; on the board in the world, up the screen is +z.
/// </remarks>
public static class Directions
{
    private static readonly Direction[] all = { Direction.Left, Direction.Right, Direction.Up, Direction.Down };
    private static readonly Direction[] moveOrder = { Direction.Right, Direction.Left, Direction.Up, Direction.Down };

    /// <summary>Left, right, up, down: the order the hint tries slides in and the report lists arrows in.</summary>
    public static ReadOnlySpan<Direction> All => all;

    /// <summary>Right, left, up, down: the order the solver tries moves in and the generator draws them from.</summary>
    public static ReadOnlySpan<Direction> MoveOrder => moveOrder;

    /// <summary>The letters the solver writes its routes with, in <see cref="MoveOrder"/>.</summary>
    public const string MoveLetters = "RLUD";

    /// <summary>The move letter: L, R, U or D.</summary>
    public static char Letter(this Direction direction) => direction switch
    {
        Direction.Left => 'L',
        Direction.Right => 'R',
        Direction.Up => 'U',
        Direction.Down => 'D',
        _ => throw Unknown(direction),
    };

    /// <summary>The direction a move letter names (upper case only: callers that take either case turn it up first).</summary>
    public static bool TryFromLetter(char letter, out Direction direction)
    {
        switch (letter)
        {
            case 'L': direction = Direction.Left; return true;
            case 'R': direction = Direction.Right; return true;
            case 'U': direction = Direction.Up; return true;
            case 'D': direction = Direction.Down; return true;
            default: direction = default; return false;
        }
    }

    /// <summary>How the row changes one cell along: -1 up, +1 down, 0 across.</summary>
    public static int RowStep(this Direction direction) => direction switch
    {
        Direction.Up => -1,
        Direction.Down => 1,
        _ => 0,
    };

    /// <summary>How the column changes one cell along: -1 left, +1 right, 0 up or down.</summary>
    public static int ColumnStep(this Direction direction) => direction switch
    {
        Direction.Left => -1,
        Direction.Right => 1,
        _ => 0,
    };

    /// <summary>True for left and right: a slide along a row.</summary>
    public static bool IsAcross(this Direction direction) => direction is Direction.Left or Direction.Right;

    /// <summary>The direction back the way it came.</summary>
    public static Direction Opposite(this Direction direction) => direction switch
    {
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        _ => throw Unknown(direction),
    };

    /// <summary>The name the report gives a guide arrow: "left", "right", "up" or "down".</summary>
    public static string ReportName(this Direction direction) => direction switch
    {
        Direction.Left => "left",
        Direction.Right => "right",
        Direction.Up => "up",
        Direction.Down => "down",
        _ => throw Unknown(direction),
    };

    /// <summary>The yaw, in degrees, that turns the avatar to face the way it slides.</summary>
    public static float Yaw(this Direction direction) => direction switch
    {
        Direction.Left => 90f,
        Direction.Right => -90f,
        Direction.Up => 180f,
        Direction.Down => 0f,
        _ => throw Unknown(direction),
    };

    /// <summary>One unit of a swipe in the direction, y up the screen: the drag the keys and scripts make.</summary>
    public static Vector2 Swipe(this Direction direction) => direction switch
    {
        Direction.Left => -Vector2.UnitX,
        Direction.Right => Vector2.UnitX,
        Direction.Up => Vector2.UnitY,
        Direction.Down => -Vector2.UnitY,
        _ => throw Unknown(direction),
    };

    /// <summary>One unit along the board in the world: x across the grid as the swipe's x, z up the screen as its y.</summary>
    public static Vector3 Ground(this Direction direction)
    {
        var swipe = direction.Swipe();
        return swipe.X * Vector3.UnitX + swipe.Y * Vector3.UnitZ;
    }

    /// <summary>The direction a drag of the pointer asks for: along the larger of its two components, or none when they are equal.</summary>
    public static Direction? FromSwipe(Vector2 drag)
    {
        float across = MathF.Abs(drag.X), along = MathF.Abs(drag.Y);
        if (across > along) return drag.X < 0 ? Direction.Left : Direction.Right;
        if (across < along) return drag.Y < 0 ? Direction.Down : Direction.Up;
        return null;
    }

    private static ArgumentOutOfRangeException Unknown(Direction direction) =>
        new(nameof(direction), direction, "directions are left, right, up and down");
}
