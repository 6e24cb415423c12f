using System.Numerics;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>What a frame puts on screen, written down while it is prepared (every copy of the scene, every widget's
/// place, colour and text, the window's size) and compared word for word with the frame last shown: when nothing
/// differs the frame would show the same pixels and is not drawn again.</summary>
/// <remarks>Values are kept as their bits, so a change too small to see still counts as a change: the comparison errs
/// on the side of drawing. What cannot be written down (a model drawn into the overlay) marks the frame changed.</remarks>
internal sealed class FrameSignature
{
    private List<int> words = new(), shownWords = new();
    private List<object?> refs = new(), shownRefs = new();
    private bool changed;

    /// <summary>Starts writing down a new frame.</summary>
    public void Begin()
    {
        words.Clear();
        refs.Clear();
        changed = false;
    }

    /// <summary>This frame shows something that cannot be compared: it is drawn whatever else holds.</summary>
    public void MarkChanged() => changed = true;

    public void Add(int value) => words.Add(value);

    public void Add(float value) => words.Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => words.Add(value ? 1 : 0);

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    public void Add(Color c) => words.Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>An object compared by its own equality: a string by its text, anything else by identity.</summary>
    public void Add(object? o) => refs.Add(o);

    /// <summary>How many values this frame has written down so far, as a mark for <see cref="HashSince"/>.</summary>
    public (int Words, int Refs) Mark => (words.Count, refs.Count);

    /// <summary>A 64-bit digest of what was written down since the mark (a string by its characters, anything else by
    /// identity): it tells one widget's look from its look on another frame.</summary>
    public ulong HashSince((int Words, int Refs) mark)
    {
        ulong h = 14695981039346656037UL;
        for (int i = mark.Words; i < words.Count; i++) h = Mix(h, (uint)words[i]);
        for (int i = mark.Refs; i < refs.Count; i++)
        {
            switch (refs[i])
            {
                case null: h = Mix(h, 0x9e3779b9u); break;
                case string s:
                    h = Mix(h, (uint)s.Length);
                    foreach (char c in s) h = Mix(h, c);
                    break;
                case var o: h = Mix(h, (uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o)); break;
            }
        }
        return h;
    }

    /// <summary>One step of FNV-1a over a 32-bit word, a byte at a time.</summary>
    public static ulong Mix(ulong h, uint word)
    {
        for (int b = 0; b < 4; b++)
        {
            h ^= (word >> (8 * b)) & 0xff;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>True when this frame was written down the same as the last one shown and nothing marked it changed.</summary>
    public bool SameAsShown()
    {
        if (changed || words.Count != shownWords.Count || refs.Count != shownRefs.Count) return false;
        if (!System.Runtime.InteropServices.CollectionsMarshal.AsSpan(words).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shownWords))) return false;
        for (int i = 0; i < refs.Count; i++)
            if (!Equals(refs[i], shownRefs[i])) return false;
        return true;
    }

    /// <summary>This frame went to the screen: the next is compared with it.</summary>
    public void Shown()
    {
        (words, shownWords) = (shownWords, words);
        (refs, shownRefs) = (shownRefs, refs);
    }
}
