using System.Reflection;
using Paintslide.Content;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class EagerCodeTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static string Name(MethodInfo m) => m.DeclaringType!.FullName + "." + m.Name;

    /// <summary>A method marked for full optimisation that the start-up does not compile ahead is compiled on the window's
    /// first frame instead, on the thread that draws it.</summary>
    [Fact]
    public void Every_method_marked_for_full_optimisation_is_compiled_ahead()
    {
        var marked = typeof(World).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(Declared))
            .Where(EagerCode.IsEager)
            .Select(Name)
            .ToHashSet();
        var compiled = EagerCode.Compile().Select(Name).ToHashSet();

        Assert.NotEmpty(marked);
        Assert.Empty(marked.Except(compiled));
        Assert.Empty(compiled.Except(marked));
    }

    /// <summary>The world's step walk is generic over its step kinds, structs with a body each: it is compiled for all three.</summary>
    [Fact]
    public void The_step_walk_is_compiled_for_each_step_kind()
    {
        var kinds = typeof(World).GetNestedTypes(BindingFlags.NonPublic).Count(t => t.IsValueType && t.GetInterfaces().Any(i => i.Name == "IStep"));

        Assert.Equal(3, kinds);
        Assert.Equal(kinds, EagerCode.Compile().Count(m => m.Name == "ForEachBehaviour"));
    }
}
