using System.Numerics;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>The renderer visits only the objects the world lists as changed, so every change that alters what an object
/// draws must list it (and its children, where they change with it), once, and nothing else.</summary>
public sealed class DrawChangesTests
{
    /// <summary>A parent with a drawn child, a hidden drawn object and a bare one, their transforms read and the list
    /// taken once, so the next take holds only what the case does.</summary>
    public sealed class Fixture
    {
        public readonly World World;
        public GameObject Parent = null!, Child = null!, Hidden = null!, Bare = null!;
        public MeshRenderer Renderer = null!;
        public readonly object Reader = new();

        public Fixture()
        {
            World = TestWorld.Create(w =>
            {
                Parent = w.CreateObject("parent");
                Child = w.CreateObject("child", Parent);
                Renderer = Child.AddComponent(new MeshRenderer { Mesh = Mesh("a") });
                Hidden = w.CreateObject("hidden");
                Hidden.AddComponent(new MeshRenderer { Mesh = Mesh("b") });
                Hidden.SetActive(false);
                Bare = w.CreateObject("bare");
            });
            World.Step(0.02f);
            // As the renderer does when it works a copy out: a transform read is clean until it changes again.
            foreach (var o in new[] { Child, Hidden, Bare }) _ = o.WorldMatrix;
            Take();
        }

        public List<GameObject> Take()
        {
            var into = new List<GameObject>();
            Assert.True(World.DrawChanges.Take(Reader, into) || into.Count == 0);
            return into;
        }

        public string Noted()
        {
            var into = new List<GameObject>();
            Assert.True(World.DrawChanges.Take(Reader, into), "the list was not kept for its reader");
            return string.Join(",", into.Select(o => o.Name).Order(StringComparer.Ordinal));
        }
    }

    private static MeshData Mesh(string name) => new(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

    public static TheoryData<string, Action<Fixture>, string> Changes => new()
    {
        { "nothing", _ => { }, "" },
        { "hiding the parent", f => f.Parent.SetActive(false), "child,parent" },
        { "showing a hidden object", f => f.Hidden.SetActive(true), "hidden" },
        { "showing what already shows", f => f.Parent.SetActive(true), "" },
        { "moving the parent", f => f.Parent.LocalPosition = new Vector3(1, 0, 0), "child,parent" },
        { "moving the child twice", f => { f.Child.LocalPosition = Vector3.One; f.Child.LocalPosition = Vector3.UnitZ; }, "child" },
        { "turning the child", f => f.Child.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0), "child" },
        { "scaling the child", f => f.Child.LocalScale = new Vector3(2, 2, 2), "child" },
        { "re-parenting the child under a hidden object", f => f.Child.SetParent(f.Hidden), "child" },
        { "removing the parent", f => { f.World.Destroy(f.Parent); f.World.Step(0.02f); }, "child,parent" },
        { "another mesh", f => f.Renderer.Mesh = Mesh("c"), "child" },
        { "another material", f => f.Renderer.Material = new Material("m", Rgba.White), "child" },
        { "switching the renderer off", f => f.Renderer.Enabled = false, "child" },
        { "a shared spin", f => f.Renderer.Spin = new SharedSpin(Quaternion.Identity), "child" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lists_exactly_the_objects_it_changes_the_drawing_of(string change, Action<Fixture> act, string noted)
    {
        var f = new Fixture();
        act(f);
        Assert.True(noted == f.Noted(), change);
        // Taken once: the next take starts empty.
        Assert.Equal("", f.Noted());
    }

    [Fact]
    public void A_moved_object_is_listed_again_once_the_renderer_has_read_where_it_is()
    {
        var f = new Fixture();
        f.Child.LocalPosition = Vector3.One;
        Assert.Equal("child", f.Noted());
        _ = f.Child.WorldMatrix;
        f.Child.LocalPosition = Vector3.UnitX;
        Assert.Equal("child", f.Noted());
    }

    [Fact]
    public void Another_reader_or_a_list_that_ran_over_is_told_to_look_at_every_object()
    {
        var f = new Fixture();
        f.Child.LocalPosition = Vector3.One;
        var into = new List<GameObject>();
        Assert.False(f.World.DrawChanges.Take(new object(), into));
        Assert.Empty(into);
        // The first reader took it last no more.
        Assert.False(f.World.DrawChanges.Take(f.Reader, into));
        Assert.True(f.World.DrawChanges.Take(f.Reader, into));

        var many = new List<GameObject>();
        for (int i = 0; i < 9000; i++) many.Add(f.World.CreateObject("o" + i));
        f.Take();
        foreach (var o in many) o.SetActive(false);
        Assert.False(f.World.DrawChanges.Take(f.Reader, into));
        Assert.Empty(into);
        Assert.True(f.World.DrawChanges.Take(f.Reader, into));
    }
}
