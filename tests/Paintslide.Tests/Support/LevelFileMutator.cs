/*
 * Turns one well-formed level file and a seed into a repeatable stream of altered files. The
 * constructor parses the file once, and each Next call edits a fresh copy of that tree. Changes
 * move one way: Structural edits the tree (with Wrap and Resize rewriting a level's size), Textual
 * edits the serialised text, and bit flips touch the final bytes. There is no way back, because
 * the text need not parse once Textual has changed it. A single Random drives all choices, so a
 * result depends on the seed and on the calls made before it.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Paintslide.Tests.Support;

/// <summary>Seeded mutations of a level file: what a failing disk, a careless hand edit or a hostile file makes of one.</summary>
/// <remarks>Each input stacks one to three changes: values swapped for huge, negative or fractional numbers (among them
/// sizes whose 32-bit product wraps round to the cell count), values of
/// another JSON type, deleted or duplicated keys, unknown cell and theme names, levels resized (often into playable ones),
/// levels dropped or repeated, and at the byte level flipped bits, truncation and stray characters.</remarks>
public sealed partial class LevelFileMutator
{
    private static readonly string[] fields = { "number", "moveCount", "timeToGameOver", "envirenmentType", "row", "column", "type", "childIndex" };

    /// <summary>
    /// Each entry must be valid JSON by itself, since Structural passes it to JsonNode.Parse, which
    /// throws on anything else.
    /// </summary>
    private static readonly string[] numberTexts =
    {
        "2147483647", "-2147483648", "-1", "0", "1", "2", "3", "99", "100", "101", "1431655766", "86400", "86401",
        "2147483648", "-9223372036854775809", "1e40", "1.5", "-0", "1e2",
    };

    // Not JSON numbers at all: only written into the text, where the reader meets them.
    private static readonly string[] notNumbers = { "007", "0x10", "1e", "+1", "NaN", "Infinity", "--1" };

    /// <summary>
    /// JSON source texts, so the quotes inside an entry matter: "\"12\"" parses to a string, while
    /// null parses to a null node.
    /// </summary>
    private static readonly string[] otherTypes = { "\"12\"", "\"\"", "true", "null", "[]", "{}", "[1,2]", "{\"a\":1}", "3", "[\"start\"]", "[[0]]" };

    private static readonly string[] names =
    {
        "Blok", "ZOMBIE", "", "start ", "Start", "\u0000", "\u00e9t\u00e9", "\ud83d\ude00", "empty\n", new string('z', 500),
        "boss", "bossTe", "zombie", "BoxKey", "LaserH", "LaserButton", "uzi", "Box", "empty", "start", "block",
    };

    private static readonly string[] themes = { "Brown", "Red", "red", "", "Nowhere", "Purple ", "\u0000", new string('p', 300) };

    /// <summary>
    /// Pick is uniform, so a repeated entry is a weight: block comes up 3 times in 21. "start" must
    /// stay out of this list, because Resize places the one start cell itself.
    /// </summary>
    private static readonly string[] cellTypes = { "block", "block", "block", "empty", "zombie", "wizard", "goblin", "Spider", "slime", "boss", "bossSix", "Box", "BoxKey", "LaserButton", "LaserH", "LaserV", "uzi", "shotgun", "sniper", "resolver", "Blok" };

    /// <summary>
    /// Stays unmodified: Next clones it, so changes from one call do not pile up in the next.
    /// </summary>
    private readonly JsonObject original;
    /// <summary>
    /// Adding, removing or reordering a draw shifts what an existing seed produces from that point
    /// on.
    /// </summary>
    private readonly Random random;

    public LevelFileMutator(string levelFileText, int seed)
    {
        original = JsonNode.Parse(levelFileText)!.AsObject();
        random = new Random(seed);
    }

    /// <summary>The next mutated file as bytes (byte-level changes may leave it no longer UTF-8), the level most changed, and what was done.</summary>
    public (byte[] Bytes, int Level, string What) Next()
    {
        var root = original.DeepClone().AsObject();
        var levels = root["levels"]!.AsArray();
        // Structural takes this by reference, because removing a level can move the index.
        int level = random.Next(levels.Count);
        var what = new List<string>();
        int changes = 1 + random.Next(3);
        string? text = null;
        for (int c = 0; c < changes; c++)
        {
            int op = random.Next(10);
            // Ops 0 to 6 edit the tree while no text exists yet. Once text is set, later ops go to
            // Textual whatever their number, since a tree edit would no longer reach the output.
            if (text is null && op < 7) what.Add(Structural(op, root, levels, ref level));
            else
            {
                text ??= root.ToJsonString();
                // The first textual change comes from op 7, 8 or 9, which gives 3, 0 or 1: number
                // swap, truncation or repeated key. Junk insertion (2) needs op 2 or 6, so it
                // happens only after another textual change.
                what.Add(Textual(op % 4, ref text));
            }
        }
        text ??= root.ToJsonString();
        var bytes = Encoding.UTF8.GetBytes(text);
        if (random.Next(8) == 0)
        {
            what.Add("bit flips");
            // Flips one to four single bits. The length check covers text truncated at 0, which
            // leaves no byte to pick.
            for (int i = 1 + random.Next(4); i > 0 && bytes.Length > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }
        // The inner Max matters when the last level was removed: Clamp throws if its upper bound
        // is -1.
        return (bytes, Math.Clamp(level, 0, Math.Max(0, levels.Count - 1)), string.Join(", ", what));
    }

    private string Structural(int op, JsonObject root, JsonArray levels, ref int level)
    {
        if (levels.Count == 0) return "no levels left to change";
        var record = levels[level] as JsonObject;
        if (record is null) return "level is not an object";
        switch (op)
        {
            case 0:
                {
                    if (random.Next(4) == 0) return Wrap(record, level);
                    var field = Pick(new[] { "number", "moveCount", "timeToGameOver", "row", "column", "childIndex" });
                    var value = JsonNode.Parse(Pick(numberTexts));
                    // With a non-empty childIndex list only one entry changes; otherwise the whole
                    // field becomes the number, as when an earlier change removed the list.
                    if (field == "childIndex" && record["childIndex"] is JsonArray { Count: > 0 } list) list[random.Next(list.Count)] = value;
                    else record[field] = value;
                    return $"level {level} {field} = {value?.ToJsonString()}";
                }
            case 1:
                {
                    var field = random.Next(6) == 0 ? "levels" : Pick(fields);
                    var value = JsonNode.Parse(Pick(otherTypes));
                    if (field == "levels") root["levels"] = value;
                    else if (field == "type" && random.Next(2) == 0 && record["type"] is JsonArray { Count: > 0 } cells) cells[random.Next(cells.Count)] = value;
                    else record[field] = value;
                    // A parsed JSON null is a C# null here, hence the fallback text.
                    return $"{field} of level {level} becomes {value?.ToJsonString() ?? "null"}";
                }
            case 2:
                {
                    var field = Pick(fields);
                    if (random.Next(10) == 0) { root.Remove("levels"); return "levels deleted"; }
                    record.Remove(field);
                    return $"level {level} loses {field}";
                }
            case 3:
                {
                    if (random.Next(4) == 0)
                    {
                        record["envirenmentType"] = Pick(themes);
                        return $"level {level} theme renamed";
                    }
                    if (record["type"] is not JsonArray cells || cells.Count == 0) return "no cells to rename";
                    int at = random.Next(cells.Count);
                    var name = Pick(names);
                    cells[at] = name;
                    // Reports the length and not the name, which may be 500 characters long or a
                    // control character.
                    return $"level {level} cell {at} = {name.Length} characters";
                }
            case 4:
                return Resize(record, level);
            case 5:
                {
                    int kind = random.Next(3);
                    // Stepping back keeps the index inside the shorter array. If none remain it is
                    // 0, and the count check at the top stops the next structural change.
                    if (kind == 0) { levels.RemoveAt(level); level = Math.Max(0, level - 1); return "level removed"; }
                    // Cloned because a JsonNode can have only one parent; inserting the record
                    // itself again would throw. The swap below clones for the same reason.
                    if (kind == 1) { levels.Insert(level, record.DeepClone()); return "level repeated"; }
                    int other = random.Next(levels.Count);
                    var a = levels[level]!.DeepClone();
                    levels[level] = levels[other]!.DeepClone();
                    levels[other] = a;
                    return $"levels {level} and {other} swapped";
                }
            default:
                {
                    // Monsters packed in, the kind of change that leaves a level playable but heavy.
                    if (record["type"] is not JsonArray cells) return "no cells";
                    int n = random.Next(1, 80);
                    for (int i = 0; i < n && cells.Count > 0; i++)
                    {
                        int at = random.Next(cells.Count);
                        // The kind is checked first because casting a non-string value to string
                        // throws. Skipped start cells and repeated picks are why the message says
                        // "up to".
                        if (cells[at]?.GetValueKind() == System.Text.Json.JsonValueKind.String && (string?)cells[at] == "start") continue;
                        cells[at] = Pick(new[] { "zombie", "wizard", "goblin", "Spider", "slime", "boss", "bossNi" });
                    }
                    return $"level {level} packed with up to {n} monsters";
                }
        }
    }

    /// <summary>Rows and columns whose product passes the 32-bit range and wraps round to the level's real cell count.</summary>
    private string Wrap(JsonObject record, int level)
    {
        long cells = record["type"] is JsonArray list ? list.Count : 4;
        for (long rows = 3 + random.Next(20); rows < 200; rows++)
            for (long m = 1; m < rows; m++)
            {
                // Searches for a multiple of 2^32 plus the cell count that divides evenly by rows.
                // With 4 cells, rows = 4 and m = 1 give 4294967300, so columns = 1073741825, and 4
                // x 1073741825 is 4 in 32 bits.
                long product = m * (1L << 32) + cells;
                // The second test keeps columns within int, so each size is valid alone and only
                // the product overflows.
                if (product % rows != 0 || product / rows > int.MaxValue) continue;
                record["row"] = rows;
                record["column"] = product / rows;
                return $"level {level} is {rows} x {product / rows}, {cells} cells in 32 bits";
            }
        return "no wrapping size";
    }

    /// <summary>A new size with type and child lists to match, so the level is usually buildable and its grid gets built.</summary>
    private string Resize(JsonObject record, int level)
    {
        // The upper bound of Next is exclusive, hence big + 1 below: sides run from 1 to 24, or to
        // 101 about one time in six.
        int big = random.Next(6) == 0 ? 101 : 24;
        int rows = random.Next(1, big + 1), columns = random.Next(1, big + 1);
        if (random.Next(10) == 0) (rows, columns) = (100, 100);
        var cells = new JsonArray();
        var childIndex = new JsonArray();
        int start = random.Next(rows * columns);
        for (int i = 0; i < rows * columns; i++)
        {
            cells.Add(i == start ? "start" : Pick(cellTypes));
            childIndex.Add(random.Next(-2, 20));
        }
        record["row"] = rows;
        record["column"] = columns;
        record["type"] = cells;
        record["childIndex"] = childIndex;
        return $"level {level} resized to {rows} x {columns}";
    }

    private string Textual(int op, ref string text)
    {
        switch (op)
        {
            case 0:
                {
                    // The + 1 lets the cut fall at the very end, which leaves the text whole.
                    int at = random.Next(text.Length + 1);
                    text = text[..at];
                    return $"truncated at {at}";
                }
            case 1:
                {
                    // For example, "row":6 can become "row":-1,"row":6.
                    var keys = KeyPattern().Matches(text);
                    if (keys.Count == 0) return "no key to repeat";
                    var key = keys[random.Next(keys.Count)];
                    // The repeated key comes first with another value; the reader takes the last one it meets.
                    text = text[..key.Index] + key.Value + Pick(numberTexts.Concat(otherTypes).ToArray()) + "," + text[key.Index..];
                    return $"key {key.Value} duplicated";
                }
            case 2:
                {
                    int at = random.Next(text.Length + 1);
                    var junk = Pick(new[] { "{", "}", "[", "]", "\"", ",", ":", "\\", "/*", "//", "\u0000", "\ufeff", "NaN", "-" });
                    text = text[..at] + junk + text[at..];
                    return $"{junk} inserted at {at}";
                }
            default:
                {
                    var numbers = NumberPattern().Matches(text);
                    if (numbers.Count == 0) return "no number to swap";
                    var n = numbers[random.Next(numbers.Count)];
                    var value = Pick(numberTexts.Concat(notNumbers).ToArray());
                    // The match includes the character before the number, so Index + 1 keeps it:
                    // in :15 the colon stays and only 15 is replaced.
                    text = text[..(n.Index + 1)] + value + text[(n.Index + n.Length)..];
                    return $"number at {n.Index} = {value}";
                }
        }
    }

    private T Pick<T>(T[] items) => items[random.Next(items.Length)];

    /// <summary>
    /// Allows no space before the colon, which suits the compact text ToJsonString writes.
    /// </summary>
    [GeneratedRegex("\"[A-Za-z]+\":")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// The leading colon, bracket or comma ties a match to the start of a value. Only the integer
    /// part matches, so swapping 99 into 1.5 gives 99.5.
    /// </summary>
    [GeneratedRegex("[:\\[,]-?[0-9]+")]
    private static partial Regex NumberPattern();
}
