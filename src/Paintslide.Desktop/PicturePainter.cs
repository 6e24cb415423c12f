/*
 * Turns a picture name into filled raylib shapes laid over each other inside a rectangle. Draw
 * reduces the rectangle to a Pen, which carries the centre, scale and tint, then draws the simple
 * pictures inline and hands the others to a method of their own. Coordinates are fractions of half
 * the rectangle's shorter side, and the Pen's helpers convert them to pixels. Nothing is kept
 * between calls. Later shapes cover earlier ones, so the order of statements within a picture
 * matters.
 */
using System.Numerics;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>The overlay's named pictures, drawn from shapes so they stay sharp at any window size.</summary>
internal static class PicturePainter
{
    /// <summary>Names this painter draws; any other name is drawn as a plain panel by the caller.</summary>
    public static bool Knows(string name) => name switch
    {
        "coin" or "star" or "lock" or "check" or "circle" or "arrow" or "arrow-left" or "arrow-up" or "arrow-down"
            or "play" or "gear" or "home" or "retry" or "key" or "close" or "pause" or "heart" or "plus" or "minus"
            or "mark-later" or "mark-current" or "mark-passed" or "bulb" => true,
        _ => name.StartsWith("badge", StringComparison.Ordinal),
    };

    /// <summary>Draws the picture fitted and centred in the rectangle (window pixels, y down).</summary>
    public static void Draw(string name, float x, float y, float w, float h, Color color)
    {
        // The shorter side sets the scale, so a picture is not stretched: a 200 by 100 rectangle
        // gives a half-size of 50 and leaves 50 pixels free on the left and right.
        var p = new Pen(x + w * 0.5f, y + h * 0.5f, MathF.Min(w, h) * 0.5f, color);
        // The cases have to match the names Knows accepts: a name that meets neither a case nor
        // the badge test draws nothing and raises no error.
        switch (name)
        {
            case "coin": Coin(p); break;
            case "star": Star(p); break;
            case "lock": Lock(p); break;
            case "check": Check(p); break;
            case "circle": p.Disc(0, 0, 0.9f, color); break;
            case "arrow": Arrow(p, 0); break;
            case "arrow-up": Arrow(p, 90); break;
            case "arrow-left": Arrow(p, 180); break;
            case "arrow-down": Arrow(p, 270); break;
            case "play": p.Triangle(new(-0.45f, 0.62f), new(-0.45f, -0.62f), new(0.65f, 0), color); break;
            case "gear": Gear(p); break;
            case "home": Home(p); break;
            case "retry": Retry(p); break;
            case "key": KeyShape(p); break;
            case "close": p.Line(new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.2f, color); p.Line(new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.2f, color); break;
            case "pause": p.Rect(-0.5f, -0.6f, 0.32f, 1.2f, color); p.Rect(0.18f, -0.6f, 0.32f, 1.2f, color); break;
            case "heart": Heart(p); break;
            case "bulb": Bulb(p); break;
            case "plus": p.Rect(-0.12f, -0.65f, 0.24f, 1.3f, color); p.Rect(-0.65f, -0.12f, 1.3f, 0.24f, color); break;
            case "minus": p.Rect(-0.65f, -0.12f, 1.3f, 0.24f, color); break;
            case "mark-later": p.Disc(0, 0, 0.8f, Mul(color, 1f, 1f, 1f, 0.45f)); break;
            case "mark-current":
                // The tinted disc goes down first, so the smaller plain one leaves it showing as a
                // rim.
                p.Disc(0, 0, 0.95f, Mul(color, 1f, 0.55f, 0.75f));
                p.Disc(0, 0, 0.62f, color);
                break;
            case "mark-passed":
                p.Disc(0, 0, 0.9f, Mul(color, 0.3f, 0.76f, 0.54f));
                p.Line(new(-0.42f, 0.02f), new(-0.12f, -0.3f), 0.2f, color);
                p.Line(new(-0.12f, -0.3f), new(0.44f, 0.36f), 0.2f, color);
                break;
            default:
                if (name.StartsWith("badge", StringComparison.Ordinal))
                {
                    // A group badge: a gold medal; its number is a label on top.
                    p.Disc(0, -0.05f, 0.98f, Mul(color, 0.8f, 0.5f, 0.1f));
                    p.Disc(0, 0, 0.95f, Mul(color, 1f, 0.76f, 0.2f));
                    p.Ring(0, 0, 0.7f, 0.8f, 0, 360, Mul(color, 1f, 0.9f, 0.55f));
                }
                break;
        }
    }

    /// <summary>Draws in a square of half-size <c>R</c> round a centre, with y up like the canvas.</summary>
    private readonly record struct Pen(float Cx, float Cy, float R, Color Color)
    {
        /// <summary>
        /// Window y grows downwards, hence the minus: with Cy 100 and R 50, a point at y 0.5 lands
        /// on pixel row 75.
        /// </summary>
        public Vector2 At(Vector2 v) => new(Cx + v.X * R, Cy - v.Y * R);

        public void Disc(float x, float y, float r, Color c) => Raylib.DrawCircleV(At(new(x, y)), r * R, c);

        /// <summary>
        /// Angles are degrees counter-clockwise from the right, with from below to. Raylib's run
        /// clockwise on screen, so both are negated and swapped to stay ascending: 0 to 180, the
        /// upper half, is passed as -180 to 0.
        /// </summary>
        public void Ring(float x, float y, float inner, float outer, float from, float to, Color c) =>
            Raylib.DrawRing(At(new(x, y)), inner * R, outer * R, -to, -from, 48, c);

        /// <summary>
        /// Raylib expects the corners counter-clockwise as seen on screen and culls the other
        /// winding. The flip in At keeps the picture upright, so counter-clockwise in y-up
        /// coordinates is the order to give, as in "play": top left, bottom left, right.
        /// </summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Raylib.DrawTriangle(At(a), At(b), At(c), col);

        /// <summary>An axis-aligned box given by its lower-left corner and size.</summary>
        public void Rect(float x, float y, float w, float h, Color c) =>
            Raylib.DrawRectangleRec(new Rectangle(Cx + x * R, Cy - (y + h) * R, w * R, h * R), c);

        /// <summary>
        /// Raylib's thick line has square-cut ends; a disc of the same width at each end rounds
        /// them and closes the corner where two strokes meet.
        /// </summary>
        public void Line(Vector2 a, Vector2 b, float thick, Color c)
        {
            Raylib.DrawLineEx(At(a), At(b), thick * R, c);
            Raylib.DrawCircleV(At(a), thick * R * 0.5f, c);
            Raylib.DrawCircleV(At(b), thick * R * 0.5f, c);
        }

        /// <summary>A box turned about its own centre by degrees counter-clockwise.</summary>
        public void TurnedRect(float x, float y, float w, float h, float degrees, Color c) =>
            Raylib.DrawRectanglePro(new Rectangle(Cx + x * R, Cy - y * R, w * R, h * R), new Vector2(w * R * 0.5f, h * R * 0.5f), -degrees, c);
    }

    /// <summary>
    /// Scales each channel of the caller's tint, so a white tint gives the listed shades and a
    /// faded tint fades the whole picture. Factors must stay within 0 to 1 to fit a byte; fractions
    /// are cut off, so 255 times 0.3 gives 76.
    /// </summary>
    private static Color Mul(Color a, float r, float g, float b, float alpha = 1f) =>
        new((byte)(a.R * r), (byte)(a.G * g), (byte)(a.B * b), (byte)(a.A * alpha));

    private static void Coin(Pen p)
    {
        var t = p.Color;
        // The darkest disc sits 0.04 lower than the next one of equal size, so only a thin edge
        // shows beneath the coin.
        p.Disc(0, -0.04f, 0.95f, Mul(t, 0.62f, 0.38f, 0.04f));
        p.Disc(0, 0, 0.95f, Mul(t, 0.86f, 0.58f, 0.08f));
        p.Disc(0, 0, 0.78f, Mul(t, 1.0f, 0.80f, 0.18f));
        p.Ring(0, 0, 0.56f, 0.64f, 0, 360, Mul(t, 0.90f, 0.64f, 0.10f));
        p.Rect(-0.1f, -0.34f, 0.2f, 0.68f, Mul(t, 0.90f, 0.64f, 0.10f));
        // The shine: a bright crescent at the top left and a small glint.
        p.Ring(0, 0, 0.66f, 0.74f, 110, 160, Mul(t, 1f, 1f, 0.9f, 0.85f));
        p.Disc(-0.36f, 0.42f, 0.09f, Mul(t, 1f, 1f, 1f, 0.9f));
    }

    private static void Star(Pen p)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners start at the top and go counter-clockwise in steps of 36 degrees,
            // alternating between the outer and inner radius.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.95f : 0.42f;
            // The drop of 0.05 evens out the height: the top point lies at 0.90 and the two lowest
            // near -0.82, instead of 0.95 and -0.77.
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.05f);
        }
        // A star is concave, so it is filled as a fan of ten triangles round its shifted centre;
        // the modulo joins the last corner to the first.
        for (int i = 0; i < 10; i++)
            p.Triangle(new Vector2(0, -0.05f), pts[i], pts[(i + 1) % 10], p.Color);
    }

    private static void Lock(Pen p)
    {
        var c = p.Color;
        p.Ring(0, 0.18f, 0.28f, 0.44f, 0, 180, c);
        // The legs are as wide as the shackle's band and run from 0.19 down to 0.05, overlapping
        // both the half ring and the body, whose top is at 0.1, so no seam shows.
        p.Rect(-0.44f, 0.05f, 0.16f, 0.14f, c);
        p.Rect(0.28f, 0.05f, 0.16f, 0.14f, c);
        // Pen has no rounded box, so this one is scaled by hand in window pixels: y is the top
        // edge, and the height runs downwards.
        var body = new Rectangle(p.Cx - 0.62f * p.R, p.Cy - 0.1f * p.R, 1.24f * p.R, 0.95f * p.R);
        Raylib.DrawRectangleRounded(body, 0.3f, 6, c);
        var hole = Mul(c, 0.45f, 0.45f, 0.45f);
        p.Disc(0, -0.38f, 0.13f, hole);
        p.Rect(-0.055f, -0.68f, 0.11f, 0.3f, hole);
    }

    private static void Check(Pen p)
    {
        p.Line(new(-0.6f, 0.02f), new(-0.18f, -0.45f), 0.24f, p.Color);
        p.Line(new(-0.18f, -0.45f), new(0.62f, 0.5f), 0.24f, p.Color);
    }

    private static void Arrow(Pen p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        // Turns a point counter-clockwise about the picture's centre. At 90 degrees the tip (0.85,
        // 0) moves to (0, 0.85), so the arrow points up.
        Vector2 R(float x, float y) => new(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
        // TurnedRect spins a box only about its own centre, so that centre has to be turned
        // separately. The shaft reaches 0.25, past the head's base at 0.15, which hides the join.
        p.TurnedRect(R(-0.2f, 0).X, R(-0.2f, 0).Y, 0.9f, 0.34f, degrees, p.Color);
        p.Triangle(R(0.15f, 0.6f), R(0.15f, -0.6f), R(0.85f, 0), p.Color);
    }

    private static void Gear(Pen p)
    {
        var c = p.Color;
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45f;
            float a = deg * MathF.PI / 180f;
            // Each tooth is turned to its own angle, so its 0.34 length lies along the radius,
            // from 0.55 to 0.89, and its root is buried in the ring that ends at 0.68.
            p.TurnedRect(MathF.Cos(a) * 0.72f, MathF.Sin(a) * 0.72f, 0.34f, 0.3f, deg, c);
        }
        // A ring rather than a disc leaves the hub unpainted, so the background shows through.
        p.Ring(0, 0, 0.28f, 0.68f, 0, 360, c);
    }

    private static void Home(Pen p)
    {
        var c = p.Color;
        p.Triangle(new(-0.9f, 0.05f), new(0, 0.85f), new(0.9f, 0.05f), c);
        // The walls leave the door open so the button shows through.
        p.Rect(-0.62f, -0.8f, 0.4f, 0.9f, c);
        p.Rect(0.22f, -0.8f, 0.4f, 0.9f, c);
        // The lintel fills the gap between the walls from -0.2 up to their top at 0.1; below it
        // the doorway stays empty.
        p.Rect(-0.22f, -0.2f, 0.44f, 0.3f, c);
    }

    private static void Retry(Pen p)
    {
        var c = p.Color;
        p.Ring(0, 0, 0.46f, 0.7f, 50, 330, c);
        // Arrow head at the open end, pointing along the turn.
        float a = 50f * MathF.PI / 180f;
        // 0.58 is the middle of the ring's band, which runs from 0.46 to 0.7.
        var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.58f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tangent = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        p.Triangle(tip + radial * 0.34f, tip - radial * 0.34f, tip - tangent * 0.38f, c);
    }

    private static void KeyShape(Pen p)
    {
        var c = p.Color;
        p.Ring(-0.48f, 0.0f, 0.16f, 0.38f, 0, 360, c);
        // The shaft starts at -0.14, inside the band of the bow, which spans -0.32 to -0.10 on
        // this side, so it joins without crossing the hole.
        p.Rect(-0.14f, -0.09f, 1.0f, 0.18f, c);
        p.Rect(0.5f, -0.4f, 0.14f, 0.32f, c);
        p.Rect(0.72f, -0.32f, 0.14f, 0.24f, c);
    }

    private static void Heart(Pen p)
    {
        var c = p.Color;
        // The two lobes overlap in the middle, since each radius of 0.42 exceeds the 0.34 offset;
        // their edges cross near y 0.53 and form the notch.
        p.Disc(-0.34f, 0.28f, 0.42f, c);
        p.Disc(0.34f, 0.28f, 0.42f, c);
        p.Triangle(new(-0.74f, 0.14f), new(0, -0.85f), new(0.74f, 0.14f), c);
        p.Rect(-0.3f, -0.1f, 0.6f, 0.45f, c);
    }

    private static void Bulb(Pen p)
    {
        var c = p.Color;
        // The glass, its neck and the screw base; three short rays say "idea".
        p.Disc(0, 0.22f, 0.5f, c);
        p.Triangle(new(-0.4f, 0.0f), new(0.4f, 0.0f), new(0.2f, -0.3f), c);
        p.Triangle(new(-0.4f, 0.0f), new(0.2f, -0.3f), new(-0.2f, -0.3f), c);
        // Two bars, the lower one narrower, with an unpainted gap of 0.06 between them that reads
        // as a thread.
        p.Rect(-0.22f, -0.5f, 0.44f, 0.14f, c);
        p.Rect(-0.16f, -0.7f, 0.32f, 0.14f, c);
        p.Line(new(0, 0.86f), new(0, 0.98f), 0.1f, c);
        p.Line(new(-0.62f, 0.62f), new(-0.72f, 0.72f), 0.1f, c);
        p.Line(new(0.62f, 0.62f), new(0.72f, 0.72f), 0.1f, c);
    }
}
