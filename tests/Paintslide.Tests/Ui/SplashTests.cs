using Paintslide.Content;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>The splash's grid is painted tile by tile by its ball, all of it before the menu opens.</summary>
public sealed class SplashTests
{
    [Fact]
    public void The_ball_paints_the_splash_grid_in_order_and_finishes_before_the_menu()
    {
        using var h = GameHarness.Create(LevelText.Json(LevelText.Make("S#", ".#")), mode: null, scene: "Splash");
        var grid = h.World.FindComponent<SplashGrid>()!;
        Assert.Equal(SplashScene.Side * SplashScene.Side, grid.Paint.Length);
        h.Seconds(0.4f);
        int early = grid.Paint.Count(p => p.ActiveSelf);
        Assert.InRange(early, 2, grid.Paint.Length - 2);
        // Painted in the ball's order: a prefix of the route, nothing skipped.
        Assert.All(grid.Paint.Take(early), p => Assert.True(p.ActiveSelf));
        // The ball stands on the last tile it painted, or between it and the next.
        var ball = grid.Ball!.LocalPosition;
        Assert.True(System.Numerics.Vector3.Distance(ball, grid.Route[early - 1]) <= 1.01f, $"ball at {ball}, last painted {grid.Route[early - 1]}");
        h.Seconds(0.75f);
        Assert.Equal("Splash", h.World.ActiveScene);
        Assert.All(grid.Paint, p => Assert.True(p.ActiveSelf));
    }
}
