using System.Numerics;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>The contact search finds, in the same order, the pairs a walk of every volume for each body finds: random
/// layouts of bodies and volumes, hidden, disabled, huge and touching ones among them.</summary>
public sealed class ContactSearchTests
{
    private sealed class Heard : Behaviour
    {
        public List<string> Into = new();
        public override void OnTriggerEnter(Collider other) => Into.Add(GameObject.Name + "<" + other.GameObject.Name);
    }

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int seed = 1; seed <= 40; seed++) seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Pairs_are_found_and_sent_as_a_walk_of_every_volume_sends_them(int seed)
    {
        var random = new Random(seed);
        var heard = new List<string>();
        var colliders = new List<Collider>();
        var bodies = new List<Collider>();
        int bodyCount = 1 + random.Next(seed % 5 == 0 ? 1 : 40), staticCount = random.Next(400);
        TestWorld.Create(world =>
        {
            for (int n = 0; n < bodyCount + staticCount; n++)
            {
                // Bodies and still volumes interleave in the registration order, as cells and monsters do.
                bool body = random.Next(bodyCount + staticCount) < bodyCount && bodies.Count < bodyCount;
                var o = world.CreateObject((body ? "b" : "s") + n);
                o.LocalPosition = new Vector3(Coordinate(random), (float)random.NextDouble() * 0.2f, Coordinate(random));
                Collider c = random.Next(2) == 0
                    ? o.AddComponent(new SphereCollider { Radius = Size(random) })
                    : o.AddComponent(new BoxCollider { Size = new Vector3(Size(random) * 2, 0.5f, Size(random) * 2) });
                if (body) o.AddComponent(new Body());
                o.AddComponent(new Heard { Into = heard });
                if (random.Next(12) == 0) c.Enabled = false;
                if (random.Next(12) == 0) o.SetActive(false);
                colliders.Add(c);
                if (body) bodies.Add(c);
            }
        }).Step(0.02f);

        var expected = new List<string>();
        for (int i = 0; i < bodies.Count; i++)
        {
            var a = bodies[i];
            if (!a.Live) continue;
            foreach (var b in colliders)
            {
                if (b == a || !b.Live || (b.Body is not null && bodies.IndexOf(b) < i)) continue;
                if (!Physics.BoxBox(a.CachedBounds, b.CachedBounds) || !a.Overlaps(b)) continue;
                expected.Add(a.GameObject.Name + "<" + b.GameObject.Name);
                expected.Add(b.GameObject.Name + "<" + a.GameObject.Name);
            }
        }
        Assert.Equal(expected, heard);
    }

    // Mostly on an 8-unit board, with some far off it; volumes from a hair to a quarter of the board, one in twenty huge.
    private static float Coordinate(Random random) => random.Next(20) == 0 ? (float)(random.NextDouble() * 60 - 30) : (float)(random.NextDouble() * 8 - 4);

    private static float Size(Random random) => random.Next(20) == 0 ? 6f : (float)(0.01 + random.NextDouble() * random.NextDouble() * 2);
}
