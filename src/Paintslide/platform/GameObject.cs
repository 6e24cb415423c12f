using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paintslide.Platform;

/// <summary>A node of the scene: hierarchy, transform, tag, active flag and components.</summary>
public sealed partial class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private GameObject? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        world.Drawn.Jumped(this);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>Display name, used by finds and by the headless report.</summary>
    public string Name { get; set; }

    private string tag = Untagged;

    /// <summary>The tag every object starts with; the world keeps no list of these.</summary>
    internal const string Untagged = "Untagged";

    /// <summary>The one tag of the object, compared exactly.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (value == tag) return;
            var old = tag;
            tag = value;
            World.Retagged(this, old);
        }
    }

    /// <summary>Place in the order the world created its objects, which finds by tag keep.</summary>
    internal long Serial { get; set; }

    /// <summary>The template this object was built from, when it came from one.</summary>
    public Template? Source { get; internal set; }

    /// <summary>Survives scene loads (only meaningful on root objects).</summary>
    public bool KeepAlive { get; internal set; }

    internal bool Destroyed
    {
        get => destroyed;
        set
        {
            if (destroyed == value) return;
            destroyed = value;
            RefreshActive();
        }
    }

    private bool destroyed;
    internal bool DestroyQueued { get; set; }
    internal bool Awakened { get; set; }

    /// <summary>True while the object has not been removed from its world.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GameObject? o) => o is not null && !o.Destroyed;

    public GameObject? Parent => parent;
    public int ChildCount => children.Count;
    public GameObject GetChild(int index) => children[index];
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    /// <remarks>Asked for every renderer and behaviour every frame, so it is kept up to date when it changes (shown,
    /// hidden, re-parented, removed), which touches only the objects whose answer changed, instead of worked out on asking.</remarks>
    public bool ActiveInHierarchy => activeCached;

    private bool activeCached = true;

    /// <summary>Works the answer out again from the parent's, and for the children when it changed.</summary>
    private void RefreshActive()
    {
        bool active = !Destroyed && activeSelf && (parent is null || parent.activeCached);
        if (active == activeCached) return;
        activeCached = active;
        World.DrawChanges.Note(this);
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    /// <summary>Shows or hides the object; hidden objects and their children get no callbacks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        RefreshActive();
        World.HierarchyChanged();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.OnActiveChanged(this, nowActive);
    }

    // ---- hierarchy ----

    /// <summary>Re-parents the object, keeping its local transform.</summary>
    public void SetParent(GameObject? newParent)
    {
        if (parent == newParent) return;
        bool wasActive = ActiveInHierarchy;
        parent?.children.Remove(this);
        if (parent is null) World.RemoveRoot(this);
        parent = newParent;
        RefreshActive();
        World.HierarchyChanged();
        if (parent is null) World.AddRoot(this);
        else parent.children.Add(this);
        World.Drawn.Jumped(this);
        MarkDirty();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && Awakened) World.OnActiveChanged(this, nowActive);
    }

    internal void AttachInitial(GameObject? newParent)
    {
        parent = newParent;
        RefreshActive();
        World.HierarchyChanged();
        if (parent is null) World.AddRoot(this);
        else parent.children.Add(this);
    }

    internal void DetachFromParent()
    {
        if (parent is null) World.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = null;
        RefreshActive();
        World.HierarchyChanged();
    }

    /// <summary>First child with the given name, searched depth-first.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindChild(name);
            if (d is not null) return d;
        }
        return null;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value != localPosition) World.Drawn.Moving(this);
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (value != localRotation) World.Drawn.Moving(this);
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value != localScale) World.Drawn.Moving(this);
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = Euler(value);
    }

    /// <summary>World rotation as angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        set => Rotation = Euler(value);
    }

    public static Quaternion Euler(Vector3 degrees)
    {
        const float d = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * d, degrees.X * d, degrees.Z * d);
    }

    /// <summary>Object-to-world matrix (row vectors: p_world = p_local × M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Compose(localPosition, localRotation, localScale);
                worldMatrix = parent is null ? local : local * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first: the local turn, then the parent's.
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>Unit vector of the local forward (+z) axis in the world.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, WorldMatrix));

    /// <summary>Approximate world scale (length of each transformed axis).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    /// <summary>Changes whenever the world transform may have changed, so derived values can be cached.</summary>
    internal int TransformVersion { get; private set; }

    private void MarkDirty()
    {
        // A dirty object has only dirty descendants: a child's matrix is worked out from its parent's, which cleans the
        // parent first, and marking a parent marks every descendant. So there is nothing below to mark.
        if (worldDirty) return;
        TransformVersion++;
        worldDirty = true;
        World.DrawChanges.Note(this);
        foreach (var c in children) c.MarkDirty();
    }

    // ---- components ----

    /// <summary>Adds a component; a behaviour added to a live, active object is created at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T c) where T : Component
    {
        c.Attach(this);
        components.Add(c);
        if (c is Widget w) FirstWidget ??= w;
        if (c is UiPanel or Canvas) Overlay.PanelsChanged();
        World.OnComponentAdded(this, c);
        return c;
    }

    /// <summary>The object's first widget, as <c>GetComponent&lt;Widget&gt;()</c> finds it (components are never taken
    /// off): the overlay asks for it at every object of its tree, for every widget's rectangle, every frame.</summary>
    internal Widget? FirstWidget { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T? GetComponent<T>() where T : class
    {
        // Asked many times a frame: walked as a span, with no enumerator to step.
        foreach (var c in CollectionsMarshal.AsSpan(components))
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var ch in children)
        {
            var r = ch.GetComponentInChildren<T>();
            if (r is not null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var ch in children) ch.GetComponentsInChildren(into);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;
}
