/*
 * Round-trips levels through LevelCode and checks that damaged text is turned away. Encode applies
 * the level rules and returns null with a problem when they fail, while Pack makes a code without
 * that check, which lets the tests build whole codes for broken levels. Decode must then refuse on
 * its own, either because the text is damaged or because the level inside breaks the rules. The
 * tests share Small as their sample and CodeOf to encode it.
 */
using Paintslide.Core;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>A level as a text code: every level survives its code, and a code that was changed, cut or made for a broken level is refused with a message.</summary>
public sealed class LevelCodeTests
{
    /// <summary>
    /// Nine cells for a 3 x 3 grid, mixing a hole, chest, monster and laser parts with differing
    /// child indexes, so that swapped or shifted entries would show in the comparison.
    /// </summary>
    private static Level Small(string theme = "Orange") => new(7, 12, 40, theme, 3, 3,
        new List<string> { "start", "block", "Box", "block", "empty", "zombie", "block", "LaserButton", "LaserH" },
        new List<int> { 6, 5, 8, 3, 0, 3, 1, 5, 2 });

    /// <summary>
    /// Throws with Encode's own message, so a sample that breaks the rules is not mistaken for a
    /// decoding failure.
    /// </summary>
    private static string CodeOf(Level level) => LevelCode.Encode(level, out var problem) ?? throw new InvalidOperationException(problem);

    private static void AssertSameLevel(Level expected, Level actual)
    {
        // The level's number is left out, so these tests promise nothing about it surviving. The
        // two lists are compared entry by entry below.
        Assert.Equal((expected.row, expected.column, expected.moveCount, expected.timeToGameOver, expected.theme),
            (actual.row, actual.column, actual.moveCount, actual.timeToGameOver, actual.theme));
        Assert.Equal(expected.type, actual.type);
        Assert.Equal(expected.childIndex, actual.childIndex);
    }

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_whole()
    {
        foreach (var level in ShippedLevels.Load())
        {
            var code = CodeOf(level);
            Assert.StartsWith(LevelCode.Prefix, code);
            var back = LevelCode.Decode(code, out var problem);
            Assert.True(back is not null, $"level {level.number}: {problem}");
            AssertSameLevel(level, back!);
        }
    }

    [Fact]
    public void A_theme_name_that_is_no_theme_is_carried_as_written()
    {
        var level = Small("Seafoam");
        AssertSameLevel(level, LevelCode.Decode(CodeOf(level), out _)!);
    }

    [Fact]
    public void A_code_wrapped_by_a_chat_window_still_reads()
    {
        var code = CodeOf(Small());
        // Puts whitespace at both ends and inside the code, with both kinds of line break, so
        // trimming the ends alone would not be enough.
        var wrapped = " " + code[..10] + "\n" + code[10..20] + " \r\n" + code[20..] + "\t";
        AssertSameLevel(Small(), LevelCode.Decode(wrapped, out var problem) ?? throw new Xunit.Sdk.XunitException(problem));
    }

    [Fact]
    public void Any_one_character_changed_is_refused()
    {
        var code = CodeOf(Small());
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        // Covers the prefix as well as the body. In the body the last alphabet character wraps
        // round to the first, '_' to 'A', so the replacement always differs from what it replaces.
        for (int i = 0; i < code.Length; i++)
        {
            // The character after it in the code's own alphabet, so the code keeps looking like one.
            char other = i < LevelCode.Prefix.Length ? (char)(code[i] + 1) : alphabet[(alphabet.IndexOf(code[i]) + 1) % alphabet.Length];
            var changed = code[..i] + other + code[(i + 1)..];
            Assert.True(LevelCode.Decode(changed, out var problem) is null, $"character {i} changed to '{other}' was taken: {changed}");
            Assert.False(string.IsNullOrWhiteSpace(problem));
        }
    }

    /// <summary>Corruptions of a good code, and codes that are whole but carry no level the game plays, with a word the refusal must say.</summary>
    public static TheoryData<string, string, string> Corruptions()
    {
        var code = CodeOf(Small());
        // Pack is used because Encode would return null for this level. The code itself is
        // undamaged, so the refusal has to come from the level rules; the next two are made the
        // same way.
        var twoStarts = LevelCode.Pack(new Level(1, 5, 20, "Gray", 2, 2, new List<string> { "start", "start", "block", "block" }, new List<int> { 0, 0, 0, 0 }), out _)!;
        var oneRow = LevelCode.Pack(new Level(1, 5, 20, "Gray", 1, 3, new List<string> { "start", "block", "block" }, new List<int> { 0, 0, 0 }), out _)!;
        var tooLong = LevelCode.Pack(new Level(1, 5, Level.MaxSeconds + 1, "Gray", 2, 2, new List<string> { "start", "block", "block", "block" }, new List<int> { 0, 0, 0, 0 }), out _)!;
        // Each row gives a label, the code and a word from the refusal, so a code refused for the
        // wrong reason also fails. The changed character becomes 'A', or 'B' if it already was
        // 'A', and the pasted one repeats its neighbour; both keep to characters a code may hold
        // and so must be reported as damage. The pasted book exceeds MaxLength by the length of
        // the prefix.
        return new TheoryData<string, string, string>
        {
            { "one character changed", code[..12] + (code[12] == 'A' ? 'B' : 'A') + code[13..], "damaged" },
            { "last character dropped", code[..^1], "damaged" },
            { "cut in half", code[..(code.Length / 2)], "damaged" },
            { "only the prefix", LevelCode.Prefix, "damaged" },
            { "a character pasted in", code[..9] + code[8] + code[9..], "damaged" },
            { "another version's prefix", "PS2-" + code[LevelCode.Prefix.Length..], "PS1-" },
            { "no prefix", code[LevelCode.Prefix.Length..], "PS1-" },
            { "prefix in lower case", code.ToLowerInvariant()[..4] + code[4..], "PS1-" },
            { "a character no code has", code[..10] + "!" + code[11..], "not part of a code" },
            { "nothing at all", "", "no code" },
            { "two starts", twoStarts, "level rules" },
            { "one row", oneRow, "level rules" },
            { "a day and a second", tooLong, "level rules" },
            { "a pasted book", LevelCode.Prefix + new string('A', LevelCode.MaxLength), "longer than a level code" },
        };
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_damaged_or_broken_code_is_refused_with_a_message(string what, string code, string said)
    {
        var level = LevelCode.Decode(code, out var problem);
        // The label is in the message because the code alone would not tell which corruption was
        // accepted.
        Assert.True(level is null, what + " was taken");
        Assert.Contains(said, problem);
    }

    [Fact]
    public void A_level_that_breaks_the_rules_gets_no_code()
    {
        // Four blocks fill the 2 x 2 grid correctly, leaving the missing start as the rule that
        // fails, and the message must name it.
        var broken = new Level(1, 5, 20, "Gray", 2, 2, new List<string> { "block", "block", "block", "block" }, new List<int> { 0, 0, 0, 0 });
        Assert.Null(LevelCode.Encode(broken, out var problem));
        Assert.Contains("start", problem);
    }
}
