using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>The ten colour themes in theme-index order, and the lookup from a level's theme name.</summary>
public static class ThemePalette
{
    private static readonly ThemeColors[] themes =
    {
        //     name          light       background  sky         equator     ground      fog         paint       tile        rim         accent
        Make("Brown",     "#FFF1DC", "#E2B98A", "#FBE7C8", "#D9B48A", "#8C6A4A", "#E6C59A", "#C9401F", "#F6E7D2", "#BC9C7C", "#5FB49C"),
        Make("DarkBlue",  "#DDE6FF", "#1E2C55", "#7F95D6", "#3E4F86", "#1A2142", "#26355F", "#FFB02E", "#D3DDF5", "#7F92C4", "#4FD1FF"),
        Make("DarkBrown", "#FFE6C7", "#3E2B22", "#B58E6E", "#6E5040", "#2E2019", "#4A3429", "#FF8A2A", "#EAD8C2", "#A07E62", "#F2C14E"),
        Make("Gray",      "#FFFFFF", "#B9C0C9", "#E9EDF2", "#B4BAC3", "#7D838C", "#BEC4CC", "#FF5A5F", "#F4F5F7", "#A3AAB4", "#3DC1D3"),
        Make("LightBlue", "#FFFFFF", "#A6DBF7", "#E4F6FF", "#A3D3EE", "#6F9CBF", "#B4E1F8", "#1F7BFF", "#F5FBFF", "#93C2DE", "#FFC857"),
        Make("Orange",    "#FFF0DC", "#FFC27A", "#FFE7C4", "#F5B273", "#B9733D", "#FFCB8C", "#FF5A00", "#FFF3E3", "#E8AE76", "#3FA7D6"),
        Make("Pink",      "#FFF4FA", "#FFB3D1", "#FFE9F3", "#F5B3CE", "#C27A98", "#FFCFE2", "#F0247E", "#FFF2F7", "#E9A9C4", "#7ED6C1"),
        Make("Yellow",    "#FFFBE8", "#FFE27F", "#FFF6CF", "#F7D774", "#BFA044", "#FFE690", "#F28C00", "#FFFBEA", "#E5CD7C", "#45B5E8"),
        Make("Purple",    "#F4EAFF", "#5C3F91", "#B9A2E6", "#7A5CB3", "#3A2866", "#6A4C9E", "#C13CFF", "#EEE6FA", "#B3A0D8", "#FFD166"),
        Make("Red",       "#FFF0EC", "#F4A199", "#FFE1DC", "#E9938A", "#A8504A", "#F5ACA4", "#D7102B", "#FFEDEA", "#E3A39B", "#FFD23F"),
    };

    /// <summary>All ten themes; entry i is the theme with index i.</summary>
    public static IReadOnlyList<ThemeColors> All => themes;

    /// <summary>The theme index of an exact (case-sensitive) theme name, or -1 when it names no theme.</summary>
    public static int IndexOf(string? name)
    {
        if (name is null)
            return -1;
        for (int i = 0; i < themes.Length; i++)
            if (string.Equals(themes[i].Name, name, StringComparison.Ordinal))
                return i;
        return -1;
    }

    private static ThemeColors Make(string name, string light, string background, string sky, string equator, string ground,
        string fog, string paint, string tile, string rim, string accent)
        => new(name, Rgba.Hex(light), Rgba.Hex(background), Rgba.Hex(sky), Rgba.Hex(equator), Rgba.Hex(ground),
            Rgba.Hex(fog), Rgba.Hex(paint), Rgba.Hex(tile), Rgba.Hex(rim), Rgba.Hex(accent));
}
