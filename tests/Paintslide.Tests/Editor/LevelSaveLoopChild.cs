using Paintslide.Tests.Support;
using Paintslide.Play;

namespace Paintslide.Tests.Editor;

/// <summary>A child process that opens the editor on a copy of the shipped levels and saves over the first level as fast as it can,
/// each save with its own move count, saying which save it starts and which reached the disk, until it is killed.</summary>
public static class LevelSaveLoopChild
{
    public const string Command = "level-save-loop";

    public static int Run()
    {
        var h = EditorHarness.OpenJson(File.ReadAllText(ShippedLevels.FilePath()));
        Console.Out.WriteLine("file " + h.LevelFile);
        Console.Out.Flush();
        var manager = h.World.Scene.Get<Paintslide.Play.LevelManager>()!;
        for (int i = 1; ; i++)
        {
            var first = h.Vm.Levels!.levels![0];
            Console.Out.WriteLine("writing " + i);
            Console.Out.Flush();
            manager.SaveLevelToJson_LoadLevel(0, i, first.timeToGameOver, first.theme, first.number, first.row, first.column, first.type, first.childIndex);
            Console.Out.WriteLine("wrote " + i);
            Console.Out.Flush();
        }
    }
}
