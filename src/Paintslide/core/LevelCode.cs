using System.IO.Compression;
using System.Text;

namespace Paintslide.Core;

/// <summary>
/// One level as a short text an author can paste into a chat: "PS1-", then base64url (no padding) of the deflated level
/// (format byte, rows, columns, moves, seconds, theme, each cell's kind by its table number, each cell's childIndex)
/// followed by the CRC-32 of the deflated bytes. A code that was changed, cut short or pasted from elsewhere is refused
/// whole, and so is one whose level breaks the level rules: nothing of it is ever taken half.
/// </summary>
public static class LevelCode
{
    /// <summary>What every code starts with: the game and the format's version.</summary>
    public const string Prefix = "PS1-";

    private const byte Format = 1;

    /// <summary>Theme byte of a theme name that is not one of the game's themes (the name follows).</summary>
    private const byte NamedTheme = 0xFF;

    /// <summary>Most bytes a code's level may inflate to: a 100 x 100 grid with the largest childIndex values, and room to spare.</summary>
    private const int MaxLevelBytes = 128 * 1024;

    /// <summary>Most characters of a code read: far above the largest grid's code, so a pasted novel is refused before it is decoded.</summary>
    public const int MaxLength = 64 * 1024;

    /// <summary>The level's code; null with the reason when the level cannot be carried by one (it breaks the level rules, or a cell's type is no kind).</summary>
    public static string? Encode(Level level, out string? problem)
    {
        problem = level.Problem();
        return problem is null ? Pack(level, out problem) : null;
    }

    /// <summary>The code of a level as it stands, kept to the level rules or not (a test makes the code of a broken level with it).</summary>
    internal static string? Pack(Level level, out string? problem)
    {
        problem = null;
        if (level.row is < 0 or > 255 || level.column is < 0 or > 255 || level.type.Count != level.childIndex.Count)
        {
            problem = $"a {level.row} x {level.column} grid with {level.type.Count} cells and {level.childIndex.Count} childIndex entries is no grid a code carries";
            return null;
        }
        var raw = new MemoryStream();
        raw.WriteByte(Format);
        raw.WriteByte((byte)level.row);
        raw.WriteByte((byte)level.column);
        WriteNumber(raw, level.moveCount);
        WriteNumber(raw, level.timeToGameOver);
        int theme = ThemeIndex.Of(level.theme);
        if (theme >= 0) raw.WriteByte((byte)theme);
        else
        {
            var name = Encoding.UTF8.GetBytes(level.theme);
            if (name.Length > 255)
            {
                problem = "its theme name is longer than a code carries";
                return null;
            }
            raw.WriteByte(NamedTheme);
            raw.WriteByte((byte)name.Length);
            raw.Write(name);
        }
        for (int i = 0; i < level.type.Count; i++)
        {
            if (CellKinds.Find(level.type[i]) is not { } kind)
            {
                problem = $"cell {i} has the type \"{level.type[i]}\", which is no cell kind";
                return null;
            }
            raw.WriteByte((byte)kind.Number);
        }
        foreach (int child in level.childIndex) WriteNumber(raw, child);

        var bytes = raw.ToArray();
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(bytes);
        // The check covers the deflated bytes as sent: inflating passes over the unused bits of its last byte, which a check of the
        // level alone would let change unseen.
        uint crc = Crc32.Of(packed.GetBuffer().AsSpan(0, (int)packed.Length));
        packed.WriteByte((byte)(crc >> 24));
        packed.WriteByte((byte)(crc >> 16));
        packed.WriteByte((byte)(crc >> 8));
        packed.WriteByte((byte)crc);
        return Prefix + ToBase64Url(packed.ToArray());
    }

    /// <summary>The level a code holds, numbered 0; null with the reason when the code is damaged or its level breaks the level rules.</summary>
    /// <remarks>Spaces and line breaks are left out first: a code wrapped by a chat window still reads.</remarks>
    public static Level? Decode(string? text, out string? problem)
    {
        problem = null;
        var code = new string((text ?? "").Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (code.Length == 0) return Refuse(out problem, "there is no code: copy a level code (it starts with " + Prefix + ") first");
        if (code.Length > MaxLength) return Refuse(out problem, $"the text is {code.Length} characters long, far longer than a level code");
        if (!code.StartsWith(Prefix, StringComparison.Ordinal))
            return Refuse(out problem, $"it is not a level code: a code starts with {Prefix}");
        var body = code[Prefix.Length..];
        int bad = FirstStranger(body);
        if (bad >= 0) return Refuse(out problem, $"the code is damaged: \"{body[bad]}\" (character {Prefix.Length + bad + 1}) is not part of a code");
        var packed = FromBase64Url(body);
        // A character changed only in the last character's unused bits would decode to the same bytes: it is damaged all the same.
        if (packed is null || packed.Length < 6 || ToBase64Url(packed) != body) return Damaged(out problem);
        var deflated = packed.AsSpan(0, packed.Length - 4);
        uint crc = (uint)(packed[^4] << 24 | packed[^3] << 16 | packed[^2] << 8 | packed[^1]);
        if (Crc32.Of(deflated) != crc) return Damaged(out problem);
        var bytes = Inflate(deflated);
        if (bytes is null) return Damaged(out problem);
        var level = Read(bytes, out problem);
        if (level is null) return null;
        if (level.Problem() is { } broken) return Refuse(out problem, "the code's level breaks the level rules: " + broken);
        return level;
    }

    private static Level? Read(byte[] bytes, out string? problem)
    {
        problem = null;
        int at = 0;
        if (bytes.Length < 3 || bytes[at++] != Format)
            return Refuse(out problem, "the code was made by another version of the game");
        int rows = bytes[at++], columns = bytes[at++];
        if (!ReadNumber(bytes, ref at, out int moves) || !ReadNumber(bytes, ref at, out int seconds) || at >= bytes.Length) return Damaged(out problem);
        string theme;
        int themeByte = bytes[at++];
        if (themeByte == NamedTheme)
        {
            if (at >= bytes.Length || at + 1 + bytes[at] > bytes.Length) return Damaged(out problem);
            int length = bytes[at++];
            theme = Encoding.UTF8.GetString(bytes, at, length);
            at += length;
        }
        else if (themeByte < ThemeIndex.Names.Length) theme = ThemeIndex.Names[themeByte];
        else return Damaged(out problem);
        int cells = rows * columns;
        if (at + cells > bytes.Length) return Damaged(out problem);
        var types = new List<string>(cells);
        for (int i = 0; i < cells; i++)
        {
            int kind = bytes[at++];
            if (kind >= CellKinds.Count) return Damaged(out problem);
            types.Add(CellKinds.All[kind].Name);
        }
        var children = new List<int>(cells);
        for (int i = 0; i < cells; i++)
        {
            if (!ReadNumber(bytes, ref at, out int child)) return Damaged(out problem);
            children.Add(child);
        }
        if (at != bytes.Length) return Damaged(out problem);
        return new Level(0, moves, seconds, theme, rows, columns, types, children);
    }

    private static Level? Damaged(out string? problem) =>
        Refuse(out problem, "the code is damaged (its check does not match): copy it again, whole");

    private static Level? Refuse(out string? problem, string why)
    {
        problem = why;
        return null;
    }

    /// <summary>A whole number as zigzag base-128 groups: small values of either sign take one byte.</summary>
    private static void WriteNumber(Stream s, int value)
    {
        uint v = (uint)((value << 1) ^ (value >> 31));
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }

    private static bool ReadNumber(byte[] bytes, ref int at, out int value)
    {
        value = 0;
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= bytes.Length) return false;
            byte b = bytes[at++];
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                value = (int)(v >> 1) ^ -(int)(v & 1);
                return true;
            }
        }
        return false;
    }

    private static byte[]? Inflate(ReadOnlySpan<byte> deflated)
    {
        try
        {
            using var input = new MemoryStream(deflated.ToArray());
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            var output = new MemoryStream();
            var buffer = new byte[4096];
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                output.Write(buffer, 0, n);
                if (output.Length > MaxLevelBytes) return null;
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static string ToBase64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string body)
    {
        if (body.Length % 4 == 1) return null;
        var text = body.Replace('-', '+').Replace('_', '/') + new string('=', (4 - body.Length % 4) % 4);
        try { return Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
    }

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>Where the first character that base64url has no place for stands, or -1.</summary>
    private static int FirstStranger(string body)
    {
        for (int i = 0; i < body.Length; i++)
            if (Alphabet.IndexOf(body[i]) < 0) return i;
        return -1;
    }
}
