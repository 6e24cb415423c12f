using System.Numerics;
using Paintslide.Core;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>One direction in all its forms: the letters of move strings and scripts, the report's arrow names, the
/// avatar's facing, the swipe, the step on the grid and the link the grid builder and the solver follow.</summary>
public sealed class DirectionTests
{
    public static TheoryData<Direction, char, string, float> Forms => new()
    {
        { Direction.Left, 'L', "left", 90f },
        { Direction.Right, 'R', "right", -90f },
        { Direction.Up, 'U', "up", 180f },
        { Direction.Down, 'D', "down", 0f },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_direction_keeps_its_stored_forms(Direction direction, char letter, string name, float yaw)
    {
        Assert.Equal(letter, direction.Letter());
        Assert.True(Directions.TryFromLetter(letter, out var read));
        Assert.Equal(direction, read);
        Assert.Equal(name, direction.ReportName());
        Assert.Equal(yaw, direction.Yaw());
    }

    public static TheoryData<Direction> Each => new(Enum.GetValues<Direction>());

    [Theory]
    [MemberData(nameof(Each))]
    public void Steps_swipes_and_links_point_the_same_way(Direction direction)
    {
        int dr = direction.RowStep(), dc = direction.ColumnStep();
        Assert.Equal(1, Math.Abs(dr) + Math.Abs(dc));
        Assert.Equal(dc != 0, direction.IsAcross());
        // The way back undoes the step.
        var back = direction.Opposite();
        Assert.Equal((-dr, -dc), (back.RowStep(), back.ColumnStep()));
        Assert.Equal(direction, back.Opposite());
        // A swipe's y and the world's z point up the screen, where rows count down it.
        Assert.Equal(new Vector2(dc, -dr), direction.Swipe());
        Assert.Equal(new Vector3(dc, 0, -dr), direction.Ground());
        Assert.Equal(direction, Directions.FromSwipe(direction.Swipe() * 120f));
        // From the middle of an open 3x3 grid the link is one step away; from the edge it faces, none.
        var open = Enumerable.Repeat("block", 9).ToList();
        Assert.Equal(4 + dr * 3 + dc, GridLinks.Next(open, 3, 4, direction));
        int edge = 4 + dr * 3 + dc;
        Assert.Equal(-1, GridLinks.Next(open, 3, edge, direction));
    }

    [Fact]
    public void Each_search_keeps_its_order()
    {
        // The solver's routes and the generator's draws go right, left, up, down; the hint and the report's arrows left, right, up, down.
        Assert.Equal("RLUD", string.Concat(Directions.MoveOrder.ToArray().Select(d => d.Letter())));
        Assert.Equal(Directions.MoveLetters, string.Concat(Directions.MoveOrder.ToArray().Select(d => d.Letter())));
        Assert.Equal(new[] { "left", "right", "up", "down" }, Directions.All.ToArray().Select(d => d.ReportName()));
    }

    [Theory]
    // A drag as long across as along asks for nothing; otherwise the longer way wins.
    [InlineData(0f, 0f, null)]
    [InlineData(30f, -30f, null)]
    [InlineData(-31f, 30f, Direction.Left)]
    [InlineData(5f, 4f, Direction.Right)]
    [InlineData(4f, 5f, Direction.Up)]
    [InlineData(-4f, -5f, Direction.Down)]
    public void A_drag_asks_for_the_way_it_mostly_goes(float x, float y, Direction? expected) =>
        Assert.Equal(expected, Directions.FromSwipe(new Vector2(x, y)));

    [Theory]
    [InlineData('l')]
    [InlineData('x')]
    [InlineData(' ')]
    public void Other_characters_are_no_move_letter(char letter) => Assert.False(Directions.TryFromLetter(letter, out _));
}
