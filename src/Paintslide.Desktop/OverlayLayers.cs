using System.Numerics;
using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Keeps the overlay's widgets that hold still in pictures of the window's size, drawn again only when one of
/// them changes, and lays each picture over the scene in one blended copy of the boxes its widgets cover; the widgets
/// that change (a pulsing prompt, a spinning coin, a card fading in) are drawn live between the pictures.</summary>
/// <remarks>
/// On a CPU rasterizer every fragment of every panel, glyph and picture costs each frame, though a board's HUD changes in
/// a few small places. The pictures hold colour already multiplied by coverage, so laying one over the screen gives the
/// same sum as drawing its widgets there one after another (within a step of rounding).
/// <para>The drawing order is kept: widgets are put in layers so that every pair of overlapping widgets is drawn in its
/// order. A still widget goes in the lowest layer laid after every live widget before it that it overlaps (and not below
/// a still one before it that it overlaps); a live widget is drawn after the layers holding the still widgets before it
/// that it overlaps. A still widget that would need more than <see cref="MaxLayers"/> layers is drawn live.</para>
/// </remarks>
internal sealed unsafe class OverlayLayers : IDisposable
{
    /// <summary>A widget is drawn live until its look has held this many frames.</summary>
    public const int SettleFrames = 30;

    /// <summary>Pictures kept at most; a still widget that would need another is drawn live.</summary>
    public const int MaxLayers = 3;

    /// <summary>What a widget is known by from frame to frame: its component, and which of its drawings (a lifted
    /// button's shadow is drawn apart from its face).</summary>
    private readonly record struct Identity(object Component, int Part);

    private sealed class State
    {
        public ulong Key;
        public long LastChanged, LastSeen;
    }

    private sealed class Layer
    {
        public RenderTexture2D Target;
        /// <summary>The members and looks the picture shows, and whether it shows them.</summary>
        public readonly List<(Identity Who, ulong Key)> Shown = new(), Wanted = new();
        public ulong ShownCovers;
        public bool Ready;
        public int Widgets;
        public readonly List<Box> Boxes = new(), Parts = new();
    }

    /// <summary>A rectangle of whole window pixels.</summary>
    public readonly record struct Box(int X, int Y, int W, int H)
    {
        public bool Overlaps(Box o) => W > 0 && H > 0 && o.W > 0 && o.H > 0 &&
            X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;

        /// <summary>The smallest box of whole pixels round a rectangle, grown by a margin and cut to the window.</summary>
        public static Box Round(float x, float y, float w, float h, float margin, int width, int height)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(x - margin)), y0 = Math.Max(0, (int)MathF.Floor(y - margin));
            int x1 = Math.Min(width, (int)MathF.Ceiling(x + w + margin)), y1 = Math.Min(height, (int)MathF.Ceiling(y + h + margin));
            return new Box(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        public Box Cut(Box c)
        {
            int x0 = Math.Max(X, c.X), y0 = Math.Max(Y, c.Y);
            int x1 = Math.Min(X + W, c.X + c.W), y1 = Math.Min(Y + H, c.Y + c.H);
            return new Box(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }


    private readonly GameLog log;
    private readonly Dictionary<Identity, State> states = new();
    private readonly List<Identity> stale = new();
    private readonly Layer[] layers = new Layer[MaxLayers];
    private readonly List<(Identity Who, ulong Key, Box Box, bool Live)> items = new();
    private int[] layerOf = new int[64], after = new int[64];
    private readonly int[] liveCount = new int[MaxLayers + 1];
    private int width, height, layerCount;
    private ulong covers;
    private long frame;
    private bool failed;

    /// <summary>The layer being drawn, while one is.</summary>
    private Layer? building;

    public OverlayLayers(GameLog log)
    {
        this.log = log;
        for (int i = 0; i < MaxLayers; i++) layers[i] = new Layer();
    }

    /// <summary>False once a picture could not be made: the overlay is then drawn directly every frame.</summary>
    public bool Usable => !failed;

    /// <summary>Starts listing this frame's widgets, for a window of that many pixels.</summary>
    public void Begin(int windowWidth, int windowHeight)
    {
        frame++;
        items.Clear();
        covers = 0;
        if (windowWidth != width || windowHeight != height)
        {
            Free();
            width = windowWidth;
            height = windowHeight;
        }
    }

    /// <summary>The next widget in the drawing order: who it is, a digest of its look, the box it may paint, and
    /// whether it is drawn live whatever its look (a model's picture).</summary>
    public void Add(object component, int part, ulong key, Box box, bool alwaysLive)
    {
        var who = new Identity(component, part);
        if (!states.TryGetValue(who, out var s)) states[who] = s = new State { Key = key, LastChanged = frame };
        else if (s.Key != key)
        {
            s.Key = key;
            s.LastChanged = frame;
        }
        s.LastSeen = frame;
        items.Add((who, key, box, alwaysLive || frame - s.LastChanged < SettleFrames));
    }

    /// <summary>A digest of the solid cards that cut what lies beneath them: a change redraws every picture.</summary>
    public void SetCovers(ulong digest) => covers = digest;

    /// <summary>Puts this frame's widgets in layers; afterwards <see cref="Phase"/> tells where each is drawn.</summary>
    public void Plan()
    {
        int n = items.Count;
        if (layerOf.Length < n)
        {
            layerOf = new int[Math.Max(n, layerOf.Length * 2)];
            after = new int[layerOf.Length];
        }
        layerCount = 0;
        for (int i = 0; i < n; i++)
        {
            var box = items[i].Box;
            int still = 0, live = -1;
            for (int j = 0; j < i; j++)
            {
                if (!items[j].Box.Overlaps(box)) continue;
                if (layerOf[j] >= 0)
                {
                    still = Math.Max(still, layerOf[j]);
                    live = Math.Max(live, layerOf[j]);
                }
                else
                {
                    still = Math.Max(still, after[j] + 1);
                    live = Math.Max(live, after[j]);
                }
            }
            if (!items[i].Live && still < MaxLayers)
            {
                layerOf[i] = still;
                layerCount = Math.Max(layerCount, still + 1);
            }
            else
            {
                layerOf[i] = -1;
                after[i] = live;
            }
        }
        Array.Clear(liveCount);
        for (int k = 0; k < MaxLayers; k++)
        {
            var l = layers[k];
            l.Wanted.Clear();
            l.Boxes.Clear();
        }
        for (int i = 0; i < n; i++)
        {
            if (layerOf[i] >= 0)
            {
                var l = layers[layerOf[i]];
                l.Wanted.Add((items[i].Who, items[i].Key));
                l.Boxes.Add(items[i].Box);
            }
            else liveCount[after[i] + 1]++;
        }
        for (int k = 0; k < layerCount; k++) Disjoint(layers[k].Boxes, layers[k].Parts);
        if (frame % 60 == 0) Prune();
    }

    /// <summary>How many layers this frame lays.</summary>
    public int LayerCount => layerCount;

    /// <summary>Where widget <paramref name="item"/> (in drawing order) is drawn: into layer k's picture
    /// (<see cref="InLayer"/>), or live right after layer k is laid (k = -1: before the first).</summary>
    public (bool InLayer, int K) Phase(int item) => layerOf[item] >= 0 ? (true, layerOf[item]) : (false, after[item]);

    /// <summary>Live widgets drawn right after layer k is laid (k = -1: before the first).</summary>
    public int LiveAfter(int k) => liveCount[k + 1];

    /// <summary>True when layer k's picture must be drawn again this frame.</summary>
    public bool NeedsDrawing(int k)
    {
        var l = layers[k];
        if (!l.Ready || l.ShownCovers != covers || l.Shown.Count != l.Wanted.Count) return true;
        for (int i = 0; i < l.Shown.Count; i++)
            if (l.Shown[i] != l.Wanted[i]) return true;
        return false;
    }

    /// <summary>Starts drawing layer k's picture (cleared); false, with one log line, when no picture can be made.</summary>
    public bool BeginLayer(int k)
    {
        var l = layers[k];
        if (l.Target.Id == 0 && !Make(l))
        {
            failed = true;
            Free();
            log.Warn($"overlay: no {width}x{height} picture could be made for the still widgets; drawing the overlay directly every frame");
            return false;
        }
        l.Ready = false;
        building = l;
        Raylib.BeginTextureMode(l.Target);
        // Only what is laid needs clearing: the box round the layer's parts (bottom row first, as GL counts).
        int x0 = width, y0 = height, x1 = 0, y1 = 0;
        foreach (var p in l.Parts)
        {
            x0 = Math.Min(x0, p.X);
            y0 = Math.Min(y0, p.Y);
            x1 = Math.Max(x1, p.X + p.W);
            y1 = Math.Max(y1, p.Y + p.H);
        }
        if (x1 > x0 && y1 > y0)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, height - y1, x1 - x0, y1 - y0);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.DisableScissorTest();
        }
        PictureBlend.Begin();
        l.Widgets = 0;
        return true;
    }

    /// <summary>Makes a layer's picture, in half floats: colour times coverage kept in bytes loses a step of rounding at
    /// every widget drawn into it (letters over a see-through pill came out three steps off), in half floats it does not.</summary>
    private bool Make(Layer l)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
        l.Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 },
        };
        bool complete = fbo != 0 && color != 0;
        if (complete)
        {
            Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            complete = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
        }
        if (complete) return true;
        Unload(l);
        return false;
    }

    private static void Unload(Layer l)
    {
        if (l.Target.Id != 0) Rlgl.UnloadFramebuffer(l.Target.Id);
        if (l.Target.Texture.Id != 0) Rlgl.UnloadTexture(l.Target.Texture.Id);
        l.Target = default;
    }

    /// <summary>Goes on drawing into the layer's picture after a widget drew into a picture of its own (which leaves
    /// the window bound and the plain blending on).</summary>
    public void Resume()
    {
        if (building is null) return;
        Raylib.BeginTextureMode(building.Target);
        PictureBlend.Begin();
    }

    /// <summary>One more widget was drawn into the layer being drawn.</summary>
    public void Counted() => building!.Widgets++;

    public void EndLayer(int k)
    {
        var l = layers[k];
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        building = null;
        l.Shown.Clear();
        l.Shown.AddRange(l.Wanted);
        l.ShownCovers = covers;
        l.Ready = true;
    }

    /// <summary>Lays layer k's picture over the window where its widgets paint; returns how many widgets it shows.</summary>
    public int Lay(int k)
    {
        var l = layers[k];
        var tex = l.Target.Texture;
        if (copyShader.Id == 0 && !copyShaderTried)
        {
            copyShaderTried = true;
            copyShader = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
            // Without it the default program lays the picture the same, a little dearer.
            if (!Raylib.IsShaderValid(copyShader) || copyShader.Id == Rlgl.GetShaderIdDefault()) copyShader = default;
        }
        bool own = copyShader.Id != 0;
        if (own) Raylib.BeginShaderMode(copyShader);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var p in l.Parts)
        {
            // The picture is stored bottom row first, as GL keeps a drawn texture.
            var src = new Rectangle(p.X, height - p.Y - p.H, p.W, -p.H);
            Raylib.DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, p.W, p.H), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
        if (own) Raylib.EndShaderMode();
        return l.Widgets;
    }

    /// <summary>The program a picture is laid with: the texel as it is, without the default program's two colours to
    /// interpolate and multiply by (white, here), which the rasterizer pays for at every pixel.</summary>
    private Shader copyShader;
    private bool copyShaderTried;

    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, uv); }
        """;

    /// <summary>The union of the boxes as boxes that do not overlap (bands of rows, each split into runs of columns, a
    /// band merged with the one above when their runs match), so laying them paints each pixel once.</summary>
    public static void Disjoint(IReadOnlyList<Box> boxes, List<Box> parts)
    {
        parts.Clear();
        var ys = scratchYs ??= new();
        ys.Clear();
        foreach (var b in boxes)
        {
            if (b.W <= 0 || b.H <= 0) continue;
            ys.Add(b.Y);
            ys.Add(b.Y + b.H);
        }
        ys.Sort();
        var runs = scratchRuns ??= new();
        int previousStart = 0, previousCount = 0;
        for (int i = 0; i + 1 < ys.Count; i++)
        {
            int y0 = ys[i], y1 = ys[i + 1];
            if (y1 <= y0) continue;
            runs.Clear();
            foreach (var b in boxes)
                if (b.W > 0 && b.H > 0 && b.Y <= y0 && b.Y + b.H >= y1) runs.Add((b.X, b.X + b.W));
            runs.Sort();
            int m = 0;
            for (int r = 0; r < runs.Count; r++)
            {
                if (m > 0 && runs[r].X0 <= runs[m - 1].X1) runs[m - 1] = (runs[m - 1].X0, Math.Max(runs[m - 1].X1, runs[r].X1));
                else runs[m++] = runs[r];
            }
            runs.RemoveRange(m, runs.Count - m);
            // Rows that go on from the band above with the same runs grow its boxes instead of adding more.
            bool same = m > 0 && m == previousCount && parts[previousStart].Y + parts[previousStart].H == y0;
            for (int r = 0; same && r < m; r++)
                same = parts[previousStart + r].X == runs[r].X0 && parts[previousStart + r].X + parts[previousStart + r].W == runs[r].X1;
            if (same)
            {
                for (int r = previousStart; r < parts.Count; r++) parts[r] = parts[r] with { H = y1 - parts[r].Y };
                continue;
            }
            previousStart = parts.Count;
            previousCount = m;
            foreach (var (x0, x1) in runs) parts.Add(new Box(x0, y0, x1 - x0, y1 - y0));
        }
    }

    // One pair per thread, as windows may draw side by side on several (the tests').
    [ThreadStatic] private static List<int>? scratchYs;
    [ThreadStatic] private static List<(int X0, int X1)>? scratchRuns;

    /// <summary>Forgets widgets no longer drawn.</summary>
    private void Prune()
    {
        foreach (var (who, s) in states)
            if (frame - s.LastSeen > 120) stale.Add(who);
        foreach (var who in stale) states.Remove(who);
        stale.Clear();
    }

    private void Free()
    {
        foreach (var l in layers)
        {
            Unload(l);
            l.Ready = false;
            l.Shown.Clear();
        }
    }

    public void Dispose()
    {
        Free();
        if (copyShader.Id != 0) Raylib.UnloadShader(copyShader);
        copyShader = default;
    }
}
