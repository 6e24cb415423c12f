namespace Paintslide.Content.Models;

/// <summary>How finely a figure is built: the full figure, or a plainer stand-in for when it is a dozen pixels or a
/// handful across. Round parts keep their extent (segment counts stay multiples of four, rings even, so a vertex still
/// sits at each side and pole); only the roundness between goes.</summary>
internal sealed class FigureDetail
{
    /// <summary>The figure as modelled.</summary>
    public static readonly FigureDetail Full = new(1, rounded: true, pupils: true);

    /// <summary>About a third of the triangles: eyes and edges still read at a dozen pixels.</summary>
    public static readonly FigureDetail Coarse = new(2, rounded: false, pupils: true);

    /// <summary>Little more than the masses: at a handful of pixels the pupils and the roundness fall inside a pixel.</summary>
    public static readonly FigureDetail Speck = new(4, rounded: false, pupils: false);

    private readonly int divide;

    private FigureDetail(int divide, bool rounded, bool pupils)
    {
        this.divide = divide;
        Rounded = rounded;
        Pupils = pupils;
    }

    /// <summary>Whether rounded boxes keep their rounded edges (otherwise they are plain boxes of the same size).</summary>
    public bool Rounded { get; }

    /// <summary>Whether eyes get their pupils.</summary>
    public bool Pupils { get; }

    /// <summary>The segments round a sphere, cylinder or tube built with <paramref name="full"/> at full detail.</summary>
    public int Segments(int full) => divide == 1 ? full : Math.Max(4, (full / divide + 2) / 4 * 4);

    /// <summary>The rings of a sphere built with <paramref name="full"/> at full detail.</summary>
    public int Rings(int full) => divide == 1 ? full : Math.Max(2, (full / divide + 1) / 2 * 2);
}
