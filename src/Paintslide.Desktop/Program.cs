namespace Paintslide.Desktop;

/// <summary>The program entry: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args) => 0;
}
