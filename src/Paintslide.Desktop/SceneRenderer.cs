using System.Numerics;
using Paintslide.Platform;
using Raylib_cs;
using Material = Paintslide.Platform.Material;

namespace Paintslide.Desktop;

/// <summary>Draws a world's renderers through its main camera, batching copies of one mesh into one instanced call.</summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>A mesh the game stopped drawing is freed after this many frames.</summary>
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<MeshData, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> drawnThisFrame = new();
    private readonly List<SingleDraw> singles = new();
    private readonly List<MeshData> evicted = new();
    private readonly List<GameObject> subjectObjects = new();
    private readonly LitShader shader;
    private readonly StillLayer? still;
    /// <summary>Meshes whose copies are in the still layer's picture, in the order they were drawn into it.</summary>
    private readonly List<GpuMesh> inPicture = new();
    private readonly List<GpuMesh> wantInPicture = new();
    /// <summary>Last frame's camera and lighting, clear colour and view size.</summary>
    private FrameUniforms lastUniforms;
    private Color lastClear;
    private (int W, int H) lastSize;
    /// <summary>Main-view frames in a row with the same camera, lighting, clear colour and size.</summary>
    private long viewStillFrames;
    /// <summary>The main-view frame the picture was drawn on.</summary>
    private long pictureFrame;
    /// <summary>Main-view frames (pictures of single subjects for the overlay do not count).</summary>
    private long viewFrame;
    /// <summary>Size of the main view the copies' pixel boxes are worked out for, or 0 when none are.</summary>
    private int boxWidth, boxHeight;
    /// <summary>The pixels the still picture's copies may cover, and this frame's with what moves added.</summary>
    private PixelBox pictureBox, shownBox;

    /// <summary>A mesh's copies go into the still picture once they have kept still this many frames: a tile being
    /// painted or a piece that moves now and then stays out of it until it settles.</summary>
    internal const int StillAfterFrames = 20;

    /// <summary>Times the still picture was drawn (again).</summary>
    public long StillRedraws { get; private set; }
    private readonly GameLog log;
    private long frame;
    /// <summary>Bytes this frame's first uploads allocated, which the drawing's count leaves out.</summary>
    private long uploadBytes;

    /// <summary>Drawn one at a time: see-through surfaces (sorted far to near) and mirrored transforms.</summary>
    private struct SingleDraw
    {
        public GpuMesh Mesh;
        public GpuMesh.Instance Instance;
        public float Depth;
        public bool Transparent;
        public bool Mirrored;
        public PixelBox Box;
    }

    /// <summary>Opaque mirrored copies first, then see-through ones from far to near.</summary>
    /// <remarks>A kept delegate: sorting with a comparer object wraps it in a new delegate on every call.</remarks>
    private static readonly Comparison<SingleDraw> drawOrder = static (a, b) =>
        a.Transparent != b.Transparent ? (a.Transparent ? 1 : -1) : b.Depth.CompareTo(a.Depth);

    /// <param name="stillLayer">Keep the scene's still part in a picture of its own (for a CPU rasterizer, where every
    /// triangle costs; a GPU draws the whole scene every frame without it).</param>
    public SceneRenderer(GameLog log, bool stillLayer = false)
    {
        this.log = log;
        still = stillLayer ? new StillLayer() : null;
        shader = new LitShader();
        if (!shader.Valid) log.Error("renderer: the lighting shader did not compile; the scene will not be drawn");
    }

    /// <summary>Renderers drawn last frame, and the draw calls they took.</summary>
    public int LastRendererCount { get; private set; }
    public int LastDrawCalls { get; private set; }

    /// <summary>Bytes the drawing has allocated on its thread over every frame so far, leaving out a mesh's first upload
    /// (a new mesh costs its copy once): a frame of meshes already on the GPU should add none.</summary>
    public long AllocatedBytes { get; private set; }

    public int MeshesOnGpu => meshes.Count;

    /// <summary>The camera the scene is seen through: the active one tagged MainCamera, else the first active one.</summary>
    public static Camera? MainCamera(World world)
    {
        Camera? first = null;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var cam = o.GetComponent<Camera>();
            if (cam is null || !o.ActiveInHierarchy) continue;
            if (o.Tag == "MainCamera") return cam;
            first ??= cam;
        }
        return first;
    }

    private static Light? FirstLight(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var l = o.GetComponent<Light>();
            if (l is not null && o.ActiveInHierarchy) return l;
        }
        return null;
    }

    /// <summary>Works out what the 3D scene shows through the camera in a view of the given size, writing it down in
    /// the signature; <see cref="DrawPrepared"/> then draws it, or <see cref="Discard"/> forgets it when the frame is not drawn.</summary>
    public void Prepare(World world, Camera camera, int vw, int vh, FrameSignature signature)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        uploadBytes = 0;
        Stage(world, camera, null, Camera.Aspect, vw, vh, signature);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - uploadBytes;
    }

    /// <summary>Draws the prepared scene into the window's viewport (GL's rows from the bottom), which the caller has set
    /// and, with <paramref name="viewCleared"/>, cleared in <paramref name="clear"/>, depth too; without it the scene
    /// paints every pixel of the view itself: the still picture is copied over all of it, or the view is cleared first.</summary>
    public void DrawPrepared(Color clear, int vx, int vy, int vw, int vh, bool viewCleared = true)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        viewFrame++;
        Render(new MainView(clear, vx, vy, vw, vh, viewCleared));
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    /// <summary>Forgets the prepared scene: the frame is not drawn.</summary>
    public void Discard()
    {
        foreach (var m in drawnThisFrame) m.ClearStage();
        drawnThisFrame.Clear();
        singles.Clear();
    }

    /// <summary>Draws the 3D scene into the window's viewport, which the caller has set and cleared in <paramref name="clear"/>.</summary>
    public void Draw(World world, Camera camera, Color clear, int vx, int vy, int vw, int vh)
    {
        Prepare(world, camera, vw, vh, new FrameSignature());
        DrawPrepared(clear, vx, vy, vw, vh);
    }

    /// <summary>Where the main view goes in the window, and the colour it was cleared in.</summary>
    private readonly record struct MainView(Color Clear, int X, int Y, int W, int H, bool Cleared);

    /// <summary>Draws only the subject and its children through the camera, for a picture of the given width over height.</summary>
    public void Draw(World world, Camera camera, GameObject? subject, float aspect)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        uploadBytes = 0;
        Stage(world, camera, subject, aspect, 0, 0, null);
        Render(null);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - uploadBytes;
    }

    /// <summary>Draws a throwaway world through its camera into the picture the caller has set, so that each drawing
    /// program and the drawing code have run once before the first frame, then lets go of all it left behind (its
    /// meshes, its list of renderers, the frame and allocation counts): the first frame starts as if nothing had been drawn.</summary>
    public void WarmUp(World world, Camera camera)
    {
        long allocated = AllocatedBytes, reworked = Reworked, frameBefore = frame;
        Draw(world, camera, null, 1f);
        foreach (var m in meshes.Values) m.Dispose();
        meshes.Clear();
        keptMeshes.Clear();
        drawList.Forget();
        ForgetWatched();
        listViewProjection = default;
        listBoxWidth = listBoxHeight = -1;
        frame = frameBefore;
        AllocatedBytes = allocated;
        Reworked = reworked;
        LastRendererCount = LastDrawCalls = 0;
    }

    // Rlgl.SetCullFace's values: which side of a triangle is left out.
    private const int FrontFaces = 0, BackFaces = 1;

    /// <summary>This frame's camera and lighting, and whether the main view may go through the still picture.</summary>
    private FrameUniforms uniforms;
    private bool tryPicture;
    /// <summary>Where this frame's copies are written down, or null when nobody compares frames (a model view's picture).</summary>
    private FrameSignature? signing;

    /// <summary>Stages this frame's copies (the main view when <paramref name="vw"/> is above 0) and works out its lighting.</summary>
    private void Stage(World world, Camera camera, GameObject? subject, float aspect, int vw, int vh, FrameSignature? signature)
    {
        frame++;
        LastRendererCount = 0;
        LastDrawCalls = 0;
        staged = false;
        if (!shader.Valid) return;

        // Moving objects are drawn between their last two physics states, so a slide advances evenly every frame.
        world.Drawn.Prepare();
        var camObj = camera.GameObject;
        var cm = camObj.DrawnMatrix;
        var eye = cm.Translation;
        var forward = SafeNormalize(Vector3.TransformNormal(Vector3.UnitZ, cm), Vector3.UnitZ);
        var up0 = SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, cm), Vector3.UnitY);
        var right = SafeNormalize(Vector3.Cross(up0, forward), Vector3.UnitX);
        var up = Vector3.Cross(forward, right);
        var viewProjection = View(eye, right, up, forward) * Projection(camera, aspect, out float focal);
        var view = new ViewVolume(viewProjection, eye, forward, focal);

        var rs = world.RenderSettings;
        var light = FirstLight(world);
        uniforms = new FrameUniforms
        {
            ViewProjection = viewProjection,
            CameraPos = eye,
            Sky = Rgb(rs.AmbientSkyColor),
            Equator = Rgb(rs.AmbientEquatorColor),
            Ground = Rgb(rs.AmbientGroundColor),
            LightDir = light is null ? -Vector3.UnitY : light.GameObject.Forward,
            LightColor = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity,
            FogColor = Rgb(rs.FogColor),
            FogParams = new Vector3(rs.FogStartDistance, rs.FogEndDistance, rs.Fog ? 1f : 0f),
        };

        // The main view may go through the still picture, which wants each copy's pixel box.
        tryPicture = still is { Usable: true } && vw > 0;
        boxWidth = tryPicture ? vw : 0;
        boxHeight = tryPicture ? vh : 0;
        signing = signature;
        signature?.Add(vw);
        signature?.Add(vh);
        if (signature is not null) Sign(signature, uniforms);
        keepingCopies = subject is null;
        if (subject is null) Collect(world, view, viewProjection);
        else
        {
            subjectObjects.Clear();
            Gather(subject, subjectObjects);
            Collect(subjectObjects, view);
        }
        foreach (var m in drawnThisFrame) m.Settle();
        if (signature is not null)
            foreach (var m in drawnThisFrame)
            {
                signature.Add(m);
                signature.Add(m.StagedCount);
                if (!m.StagedAsShown()) signature.MarkChanged();
            }
        signing = null;
        staged = true;
    }

    /// <summary>Whether this frame's staging is the main view's, whose meshes draw their kept copies too (a model view's
    /// picture stages its own copies alone).</summary>
    private bool keepingCopies;

    /// <summary>Whether <see cref="Stage"/> left copies to draw.</summary>
    private bool staged;

    private static void Sign(FrameSignature s, in FrameUniforms u)
    {
        s.Add(u.ViewProjection);
        s.Add(u.CameraPos);
        s.Add(u.Sky);
        s.Add(u.Equator);
        s.Add(u.Ground);
        s.Add(u.LightDir);
        s.Add(u.LightColor);
        s.Add(u.FogColor);
        s.Add(u.FogParams);
    }

    /// <summary>Draws what <see cref="Stage"/> staged, into the main view when given, else into the viewport as it is set.</summary>
    private void Render(MainView? main)
    {
        if (!staged) return;
        staged = false;
        bool tryPicture = this.tryPicture && main is not null;
        var uniforms = this.uniforms;
        var viewProjection = uniforms.ViewProjection;
        Rlgl.DrawRenderBatchActive();
        // The pictures are drawn upside down (see StillLayer), so their triangles turn the other way round.
        shader.SetFrame(tryPicture ? uniforms with { ViewProjection = viewProjection * StillLayer.UpsideDown } : uniforms);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(tryPicture ? FrontFaces : BackFaces);

        shader.UseInstanced();
        bool throughPicture = tryPicture && DrawThroughPicture(uniforms, main!.Value);
        if (throughPicture)
        {
            // Switching pictures flushed raylib's batch, which unbinds the program.
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            shader.UseInstanced();
        }
        else if (tryPicture)
        {
            shader.SetFrame(uniforms);
            shader.UseInstanced();
            Rlgl.SetCullFace(BackFaces);
        }
        if (!throughPicture && main is { Cleared: false } uncleared)
        {
            // The clear flushes raylib's batch, which unbinds the program.
            ClearView(uncleared);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            shader.UseInstanced();
        }
        int away = throughPicture ? FrontFaces : BackFaces, toward = throughPicture ? BackFaces : FrontFaces;
        foreach (var m in drawnThisFrame)
        {
            if (m.StagedCount == 0) continue;
            m.DrawStaged();
            LastDrawCalls++;
        }
        drawnThisFrame.Clear();

        if (singles.Count > 0)
        {
            singles.Sort(drawOrder);
            shader.UseSingle();
            bool blending = false;
            foreach (var s in singles)
            {
                if (s.Transparent && !blending)
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(BlendMode.Alpha);
                    Rlgl.DisableDepthMask();
                    blending = true;
                }
                // A mirrored transform turns the triangles around, so the other side faces the eye.
                Rlgl.SetCullFace(s.Mirrored ? toward : away);
                shader.SetObject(s.Instance.Model, s.Instance.Tint, s.Instance.Params);
                s.Mesh.DrawOnce();
                LastDrawCalls++;
            }
            singles.Clear();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(BackFaces);

        Rlgl.DisableShader();
        if (throughPicture) FinishThroughPicture(main!.Value);
        Rlgl.DisableDepthTest();
        if (frame % 120 == 0) Evict();
    }

    /// <summary>Starts the frame from the still picture, drawing it again first when what it holds has moved or more has
    /// settled, and takes the meshes it holds off the stage; what moves is left staged for the caller to draw into the
    /// working picture. False when the frame is drawn straight into the window instead.</summary>
    private bool DrawThroughPicture(in FrameUniforms uniforms, MainView mv)
    {
        var layer = still!;
        foreach (var m in drawnThisFrame) m.Track(viewFrame);
        // A moving camera (or a changing light) changes every copy on screen: nothing is still until it stops.
        bool sameView = lastUniforms.Equals(uniforms) && SameColor(lastClear, mv.Clear) && lastSize == (mv.W, mv.H);
        viewStillFrames = sameView ? viewStillFrames + 1 : 0;
        lastUniforms = uniforms;
        lastClear = mv.Clear;
        lastSize = (mv.W, mv.H);
        // The view must not have changed since the picture was drawn, and everything in it must still be drawn exactly as it was.
        bool valid = inPicture.Count > 0 && viewFrame - pictureFrame <= viewStillFrames;
        foreach (var m in inPicture)
            if (m.TrackedFrame != viewFrame || m.StillFrames == 0) { valid = false; break; }
        wantInPicture.Clear();
        if (viewStillFrames >= StillAfterFrames)
            foreach (var m in drawnThisFrame)
                if (m.StillFrames >= StillAfterFrames) wantInPicture.Add(m);
        bool sameSet = wantInPicture.Count == inPicture.Count;
        for (int i = 0; sameSet && i < inPicture.Count; i++) sameSet = ReferenceEquals(inPicture[i], wantInPicture[i]);
        if (!valid || !sameSet)
        {
            inPicture.Clear();
            if (wantInPicture.Count == 0) return false;
            if (!layer.Ensure(mv.W, mv.H)) return GiveUp("no off-screen picture could be made for the still part of the scene");
            layer.BeginClean(mv.Clear);
            shader.UseInstanced();
            foreach (var m in wantInPicture)
            {
                m.DrawStaged(keep: true);
                LastDrawCalls++;
            }
            layer.EndClean(mv.X, mv.Y);
            inPicture.AddRange(wantInPicture);
            pictureBox = PixelBox.Empty;
            foreach (var m in inPicture) pictureBox = pictureBox.Union(m.StagedBox);
            pictureFrame = viewFrame;
            StillRedraws++;
        }
        // The window gets the picture where its still part or anything drawn over it this frame may show.
        shownBox = pictureBox;
        foreach (var m in drawnThisFrame)
            if (!InPicture(m)) shownBox = shownBox.Union(m.StagedBox);
        foreach (var sd in singles) shownBox = shownBox.Union(sd.Box);
        if (!layer.BeginWork(mv.X, mv.Y)) return GiveUp("the still part of the scene cannot be copied here");
        foreach (var m in inPicture) m.ClearStage();
        return true;
    }

    /// <summary>Sends the working picture, with what moves drawn into it, to the window: all of it where the window was
    /// not cleared (a copy costs the rasterizer less than the clear it stands in for).</summary>
    private void FinishThroughPicture(MainView mv)
    {
        var box = mv.Cleared ? shownBox : new PixelBox(0, 0, mv.W, mv.H);
        if (!still!.EndWork(mv.X, mv.Y, box)) GiveUp("the still part of the scene cannot be copied here");
    }

    /// <summary>Clears the view, colour and depth, for a frame drawn straight into a window that was not cleared.</summary>
    private void ClearView(MainView mv)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(mv.X, mv.Y, mv.W, mv.H);
        Rlgl.ClearColor(mv.Clear.R, mv.Clear.G, mv.Clear.B, mv.Clear.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The layer has turned itself off after a GL refusal; says so once (it is never tried again).</summary>
    private bool GiveUp(string why)
    {
        log.Warn($"renderer: {why}; drawing the whole scene every frame");
        inPicture.Clear();
        return false;
    }

    private bool InPicture(GpuMesh m)
    {
        foreach (var p in inPicture)
            if (ReferenceEquals(p, m)) return true;
        return false;
    }

    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static void Gather(GameObject o, List<GameObject> into)
    {
        if (!o.ActiveSelf) return;
        into.Add(o);
        foreach (var c in o.Children) Gather(c, into);
    }

    /// <summary>Stages the copies of a list of objects, each worked out afresh (a model view's subject).</summary>
    private void Collect(List<GameObject> objects, in ViewVolume view)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not MeshRenderer r) continue;
                var e = new DrawList.Entry(o, r);
                WorkOut(ref e, view);
                Emit(in e);
            }
        }
    }

    /// <summary>Stages the copies of the world's renderers, working out again only those whose object was shown,
    /// hidden, moved or re-coloured since it was last worked out, or all of them when the camera or the view changed.
    /// Only the entries the world lists as changed, those made since, those blended between physics states this frame or
    /// the last, and those staged every frame are visited; the whole list is walked when the camera, the view, a drawn
    /// material or the list's order changed, or the world's list of changes was not kept for this renderer.</summary>
    private void Collect(World world, in ViewVolume view, in Matrix4x4 viewProjection)
    {
        bool sameView = viewProjection == listViewProjection && boxWidth == listBoxWidth && boxHeight == listBoxHeight
            && !reworkAll;
        reworkAll = false;
        listViewProjection = viewProjection;
        listBoxWidth = boxWidth;
        listBoxHeight = boxHeight;
        var list = drawList.For(world);
        if (checkDrawLists && visited.Length < list.Length) visited = new bool[list.Length * 2];
        if (checkDrawLists && !drawList.MatchesWorld(world) && checkErrors++ < 20)
            log.Error("renderer: the draw list does not hold the world's renderers");
        noted.Clear();
        bool listed = world.DrawChanges.Take(this, noted);
        // The meshes with kept copies are drawn this frame whatever else is staged; those left without are let go.
        int n = 0;
        for (int i = 0; i < keptMeshes.Count; i++)
        {
            var m = keptMeshes[i];
            if (m.CopiesKept == 0) { m.Listed = false; continue; }
            keptMeshes[n++] = m;
            m.BeginFrame(frame, keptToo: true);
            drawnThisFrame.Add(m);
        }
        keptMeshes.RemoveRange(n, keptMeshes.Count - n);
        int stamp = world.Drawn.Stamp;
        (blendedLast, blendedNow) = (blendedNow, blendedLast);
        blendedNow.Clear();
        bool whole = !sameView || !listed || drawList.Restructured != seenStructure || MaterialsChanged();
        if (checkDrawLists) Array.Clear(visited, 0, Math.Min(visited.Length, list.Length));
        if (whole)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var o = list[i].Object;
                if (i == 0 || !ReferenceEquals(list[i - 1].Object, o)) o.DrawEntry = i;
                Visit(list, i, view, sameView, stamp);
            }
        }
        else
        {
            toVisit.Clear();
            for (int i = seenCount; i < list.Length; i++) toVisit.Add(i);
            EntriesOf(noted, list);
            EntriesOf(blendedLast, list);
            toVisit.AddRange(drawList.EveryFrame);
            toVisit.Sort();
            int last = -1;
            foreach (int i in toVisit)
            {
                if (i == last) continue;
                last = i;
                Visit(list, i, view, sameView, stamp);
            }
        }
        foreach (var m in keptMeshes) m.StageTurning();
        seenStructure = drawList.Restructured;
        seenCount = list.Length;
        LastRendererCount = drawList.ShownCount;
        if (checkDrawLists)
        {
            if (!whole) CheckUnvisited(list, view, stamp);
            CheckKept(list);
        }
    }

    /// <summary>Visits one entry as a walk over the list does: works it out again when what it was worked out from
    /// changed (or the view did), and stages what it shows.</summary>
    private void Visit(Span<DrawList.Entry> list, int i, in ViewVolume view, bool sameView, int stamp)
    {
        if (checkDrawLists) visited[i] = true;
        ref var e = ref list[i];
        var o = e.Object;
        bool active = o.ActiveInHierarchy;
        if (!active && !e.Active && e.Known) return;
        bool blended = o.DrawnStamp == stamp;
        if (blended) blendedNow.Add(o);
        if (!sameView || !e.Holds(active, blended))
        {
            var before = e.Kind;
            if (active) WorkOut(ref e, view);
            else e.Kind = DrawList.Shown.Nothing;
            e.Record(active, blended);
            Watch(e.Material!);
            Reworked++;
            Place(list, i);
            drawList.Reworked(i, before, e.Kind == DrawList.Shown.Single);
        }
        else if (checkDrawLists) Check(in e, view);
        Emit(in e);
    }

    /// <summary>Adds the places of the objects' entries to those visited this frame.</summary>
    private void EntriesOf(List<GameObject> objects, Span<DrawList.Entry> list)
    {
        foreach (var o in objects)
        {
            int i = o.DrawEntry;
            if ((uint)i >= (uint)list.Length || !ReferenceEquals(list[i].Object, o)) continue;
            for (; i < list.Length && ReferenceEquals(list[i].Object, o); i++) toVisit.Add(i);
        }
    }

    /// <summary>Starts watching a material the draw list's entries were worked out from.</summary>
    private void Watch(Material m)
    {
        if (watched.Contains(m)) return;
        if (watched.Count >= MostWatched)
        {
            // Materials of removed objects pile up: start again, and work every entry out once to watch those in use.
            ForgetWatched();
            reworkAll = true;
        }
        watched.Add(m);
        watchedList.Add(m);
        watchedVersions.Add(m.Version);
    }

    /// <summary>Whether a watched material changed since the last frame (each is then seen as it is now).</summary>
    private bool MaterialsChanged()
    {
        bool changed = false;
        var versions = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(watchedVersions);
        for (int i = 0; i < watchedList.Count; i++)
        {
            int v = watchedList[i].Version;
            if (versions[i] == v) continue;
            versions[i] = v;
            changed = true;
        }
        return changed;
    }

    /// <summary>Under PAINTSLIDE_CHECK_DRAW_LISTS=1: an entry the frame did not visit must hold what it was worked out
    /// from, or the world was not told of a change.</summary>
    private void CheckUnvisited(Span<DrawList.Entry> list, in ViewVolume view, int stamp)
    {
        for (int i = 0; i < list.Length; i++)
        {
            if (visited[i]) continue;
            ref var e = ref list[i];
            var o = e.Object;
            bool active = o.ActiveInHierarchy;
            if (!active && !e.Active && e.Known) continue;
            if (!e.Holds(active, o.DrawnStamp == stamp))
            {
                if (checkErrors++ < 20) log.Error($"renderer: the draw list was not told that \"{o.Name}\" changed");
            }
            else Check(in e, view);
        }
    }

    private void ForgetWatched()
    {
        watched.Clear();
        watchedList.Clear();
        watchedVersions.Clear();
        blendedLast.Clear();
        blendedNow.Clear();
        seenCount = 0;
    }

    private const int MostWatched = 4096;
    private readonly HashSet<Material> watched = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> watchedList = new();
    private readonly List<int> watchedVersions = new();
    /// <summary>Set when every entry must be worked out again next frame.</summary>
    private bool reworkAll;
    private readonly List<GameObject> noted = new();
    private List<GameObject> blendedLast = new(), blendedNow = new();
    private readonly List<int> toVisit = new();
    /// <summary>The draw list's order and length as the last frame left them.</summary>
    private long seenStructure = -1;
    private int seenCount;
    /// <summary>Under PAINTSLIDE_CHECK_DRAW_LISTS=1: the entries this frame visited.</summary>
    private bool[] visited = Array.Empty<bool>();

    /// <summary>The meshes that hold kept copies, in the order they first took one.</summary>
    private readonly List<GpuMesh> keptMeshes = new();

    /// <summary>Whether an entry's copy is kept from frame to frame in its mesh, in the turning part when a shared spin
    /// turns it (else it is staged every frame it shows).</summary>
    private static bool KeepsCopy(in DrawList.Entry e) => e.Kind == DrawList.Shown.Batched;

    /// <summary>Puts a reworked entry's copy in its mesh's kept copies, moving or letting go of the one it had.</summary>
    private void Place(Span<DrawList.Entry> list, int i)
    {
        ref var e = ref list[i];
        var want = KeepsCopy(in e) ? e.Gpu : null;
        var spin = e.Renderer.Spin;
        if (!ReferenceEquals(e.SlotMesh, want) || (e.SlotMesh is not null && GpuMesh.Turns(e.Slot) != spin is not null))
            DrawList.Unslot(list, i);
        if (want is null) return;
        if (e.SlotMesh is null)
        {
            e.Slot = spin is null ? want.Keep(e.Instance, e.Box, i) : want.KeepTurning(e.Instance, e.Box, i, spin);
            e.SlotMesh = want;
            if (!want.Listed)
            {
                want.Listed = true;
                keptMeshes.Add(want);
            }
            if (!want.ReadyFor(frame))
            {
                want.BeginFrame(frame, keptToo: true);
                drawnThisFrame.Add(want);
            }
        }
        else want.Rewrite(e.Slot, e.Instance, e.Box, spin);
    }

    /// <summary>Under PAINTSLIDE_CHECK_DRAW_LISTS=1: the kept copies must be exactly those a fresh staging would make.</summary>
    private void CheckKept(Span<DrawList.Entry> list)
    {
        checkCounts.Clear();
        for (int i = 0; i < list.Length; i++)
        {
            ref var e = ref list[i];
            bool shows = e.Object.ActiveInHierarchy && KeepsCopy(in e);
            var want = shows ? e.Gpu : null;
            if (!ReferenceEquals(e.SlotMesh, want))
            {
                if (checkErrors++ < 20) log.Error($"renderer: the draw list keeps \"{e.Object.Name}\" among the wrong mesh's copies");
                continue;
            }
            if (want is null) continue;
            checkCounts[want] = checkCounts.GetValueOrDefault(want) + 1;
            if (GpuMesh.Turns(e.Slot) != e.Renderer.Spin is not null && checkErrors++ < 20)
                log.Error($"renderer: the draw list keeps \"{e.Object.Name}\" among the wrong part of its mesh's copies");
            if (!want.Holds(e.Slot, i, in e.Instance) && checkErrors++ < 20)
                log.Error($"renderer: the draw list's kept copy of \"{e.Object.Name}\" is not the one it shows");
        }
        foreach (var m in keptMeshes)
            if (m.CopiesKept != checkCounts.GetValueOrDefault(m) && checkErrors++ < 20)
                log.Error($"renderer: the draw list keeps {m.CopiesKept} copies of mesh {m.Name} for {checkCounts.GetValueOrDefault(m)} renderers");
        foreach (var (m, c) in checkCounts)
            if (!m.Listed && checkErrors++ < 20) log.Error($"renderer: the draw list keeps {c} copies of mesh {m.Name} that is not drawn");
    }

    private readonly Dictionary<GpuMesh, int> checkCounts = new(ReferenceEqualityComparer.Instance);

    /// <summary>Under PAINTSLIDE_CHECK_DRAW_LISTS=1: works a kept entry out afresh and logs an error when it differs.</summary>
    private void Check(in DrawList.Entry kept, in ViewVolume view)
    {
        var fresh = new DrawList.Entry(kept.Object, kept.Renderer);
        if (kept.Object.ActiveInHierarchy) WorkOut(ref fresh, view);
        if (!fresh.ShowsAs(kept) && checkErrors++ < 20)
            log.Error($"renderer: the draw list kept an old copy of \"{kept.Object.Name}\"");
    }

    private readonly DrawList drawList = new();
    private readonly bool checkDrawLists = Environment.GetEnvironmentVariable("PAINTSLIDE_CHECK_DRAW_LISTS") == "1";
    private int checkErrors;
    /// <summary>The camera and view size the draw list's entries were worked out for.</summary>
    private Matrix4x4 listViewProjection;
    private int listBoxWidth = -1, listBoxHeight = -1;

    /// <summary>Renderers worked out again (not kept from an earlier frame) over every frame so far.</summary>
    public long Reworked { get; private set; }

    /// <summary>Times the list of the world's renderers was made again.</summary>
    public long DrawListRebuilds => drawList.Rebuilds;

    /// <summary>Works out what one renderer of an active object shows through the view.</summary>
    private void WorkOut(ref DrawList.Entry e, in ViewVolume view)
    {
        e.Kind = DrawList.Shown.Nothing;
        e.Full = null;
        var o = e.Object;
        var r = e.Renderer;
        if (!r.Enabled || r.Mesh is null || !o.ActiveInHierarchy) return;
        var mat = r.Material;
        var col = mat.Color;
        if (col.A <= 0.001f) return;
        // Read first, so the object's transform is clean and its next change moves its version on.
        var model = o.DrawnMatrix;
        _ = o.WorldMatrix;
        var data = r.Mesh;
        var gpu = MeshFor(data);
        e.Full = gpu;
        var centre = Vector3.Transform(gpu.BoundsCentre, model);
        ScaleBounds(model, out float longestAxis, out float stretchBound);
        // A shared spin turns the mesh about its origin at draw time: what is seen is bounded round the origin.
        var seenCentre = centre;
        float seenRadius = gpu.BoundsRadius;
        if (r.Spin is not null)
        {
            seenCentre = model.Translation;
            seenRadius += gpu.BoundsCentre.Length();
        }
        if (!view.MaySee(seenCentre, seenRadius * stretchBound)) return;
        // Plainer stand-ins are chosen by the full mesh's bounds, so every step swaps at one size.
        if (data.Coarse is not null)
        {
            float fraction = view.HeightFraction(centre, gpu.BoundsRadius * longestAxis);
            var shown = data;
            while (shown.Coarse is { } coarse && fraction < shown.CoarseBelow) shown = coarse;
            if (!ReferenceEquals(shown, data)) gpu = MeshFor(shown);
        }
        e.Gpu = gpu;
        e.Instance = new GpuMesh.Instance
        {
            Model = model,
            Tint = new Vector4(col.R, col.G, col.B, col.A),
            Params = new Vector4(mat.Unlit ? 1f : 0f, mat.Emission, Math.Clamp(mat.Gloss, 0f, 1f), 0f),
        };
        e.Box = boxWidth > 0 ? view.Box(seenCentre, seenRadius * stretchBound, boxWidth, boxHeight) : PixelBox.Empty;
        e.Transparent = col.A < 0.999f;
        e.Mirrored = Determinant3(model) < 0;
        e.Depth = e.Transparent || e.Mirrored ? view.Depth(model.Translation) : 0f;
        e.Kind = e.Transparent || e.Mirrored ? DrawList.Shown.Single : DrawList.Shown.Batched;
    }

    /// <summary>Stages what an entry shows.</summary>
    private void Emit(in DrawList.Entry e)
    {
        // The full mesh gives the bounds even when a stand-in or nothing is drawn, so it stays on the GPU.
        if (e.Full is { } full) full.LastUsedFrame = frame;
        if (e.Kind == DrawList.Shown.Nothing) return;
        var gpu = e.Gpu!;
        gpu.LastUsedFrame = frame;
        LastRendererCount++;
        // The shared spin is the one thing about the copy that changes every frame, so it is applied here, once.
        var instance = e.Renderer.Spin is { } spin ? e.Instance with { Model = spin.MeshTurn * e.Instance.Model } : e.Instance;
        if (e.Kind == DrawList.Shown.Single)
        {
            if (signing is { } sig)
            {
                sig.Add(gpu);
                sig.Add(instance.Model);
                sig.Add(instance.Tint);
                sig.Add(instance.Params);
            }
            singles.Add(new SingleDraw
            {
                Mesh = gpu, Instance = instance, Transparent = e.Transparent, Mirrored = e.Mirrored,
                Depth = e.Depth,
                Box = e.Box,
            });
            return;
        }
        if (keepingCopies && KeepsCopy(in e)) return;
        if (!gpu.ReadyFor(frame))
        {
            gpu.BeginFrame(frame, keptToo: keepingCopies);
            drawnThisFrame.Add(gpu);
        }
        gpu.Stage(instance, e.Box);
    }

    /// <summary>The transform's longest axis (its true size unless a parent's scale skews it), and a bound on the
    /// most it stretches any direction even when skewed, so nothing seen is ever left out.</summary>
    private static void ScaleBounds(in Matrix4x4 m, out float longestAxis, out float stretchBound)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        longestAxis = MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
        stretchBound = MathF.Sqrt(x + y + z);
    }

    private GpuMesh MeshFor(MeshData data)
    {
        if (!meshes.TryGetValue(data, out var gpu))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            gpu = GpuMesh.Upload(data, log);
            meshes[data] = gpu;
            uploadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    private void Evict()
    {
        // Entries not visited this frame still draw their meshes, and their full meshes give the bounds.
        foreach (ref var e in drawList.Entries)
        {
            if (e.Full is { } full) full.LastUsedFrame = frame;
            if (e.Kind != DrawList.Shown.Nothing) e.Gpu!.LastUsedFrame = frame;
        }
        foreach (var (data, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) evicted.Add(data);
        foreach (var data in evicted)
        {
            meshes[data].Dispose();
            meshes.Remove(data);
        }
        evicted.Clear();
    }

    /// <summary>World to camera space (row vectors): x right, y up, z straight ahead.</summary>
    internal static Matrix4x4 View(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, up.X, forward.X, 0,
        right.Y, up.Y, forward.Y, 0,
        right.Z, up.Z, forward.Z, 0,
        -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), -Vector3.Dot(forward, eye), 1);

    /// <summary>Camera space to clip space with depth growing away from the eye, as the game's space looks ahead along +z.</summary>
    internal static Matrix4x4 Projection(Camera camera, float aspect, out float f)
    {
        float near = MathF.Max(camera.NearClipPlane, 0.001f);
        float far = MathF.Max(camera.FarClipPlane, near + 0.01f);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : fallback;
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var m in meshes.Values) m.Dispose();
        meshes.Clear();
        shader.Dispose();
        still?.Dispose();
    }
}
