namespace Paintslide.Tests;

/// <summary>The test assembly's entry point; the test runner never calls it, the kill -9 test starts it as a child process.</summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == SaveLoopChild.Command) return SaveLoopChild.Run(args[1], int.Parse(args[2]), int.Parse(args[3]));
        if (args.Length == 1 && args[0] == Editor.LevelSaveLoopChild.Command) return Editor.LevelSaveLoopChild.Run();
        Console.Error.WriteLine("usage: Paintslide.Tests " + SaveLoopChild.Command + " FOLDER SEED FAIL-PERCENT | " + Editor.LevelSaveLoopChild.Command);
        return 2;
    }
}
