/*
 * Turns a sprite name into a symbol kind and paints that kind with filled Raylib shapes. A caller
 * passes the name to KindOf, then hands the result with a rectangle and a tint to Draw, which
 * picks a case and lays the parts out in unit coordinates of a centred square. The gamepad kinds
 * go on to PadPictures, with the same square and a darkened tint. Apart from the fixed name table
 * there is no state, so what appears depends on the arguments alone. Shapes are issued straight to
 * Raylib, so drawing must have begun, and later shapes cover earlier ones.
 */
using System.Numerics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Draws the interface's symbols (spot kinds, cash, coins, ticks, the settings gear) from Raylib shapes, so the game
/// carries no third-party art. Symbols keep their proportions inside the rectangle they are given and take its tint.
/// </summary>
public static class SpritePainter
{
    /// <summary>
    /// Several names may share one kind, and the comparer ignores case, so "vip" finds the same
    /// entry as "VIP". Two keys that differ only in case are one key here, and the later entry
    /// silently replaces the earlier. A new symbol needs a name here as well as a case in Draw;
    /// without the name, KindOf gives None and a plain rectangle appears.
    /// </summary>
    private static readonly Dictionary<string, SpriteKind> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Circle"] = SpriteKind.Circle, ["Knob"] = SpriteKind.Circle, ["Dot"] = SpriteKind.Circle,
        ["Rounded"] = SpriteKind.Rounded, ["Panel"] = SpriteKind.Rounded, ["RoundedRect"] = SpriteKind.Rounded,
        ["Gas"] = SpriteKind.GasPump, ["GasPump"] = SpriteKind.GasPump,
        ["Power"] = SpriteKind.Bolt, ["Bolt"] = SpriteKind.Bolt, ["Lightning"] = SpriteKind.Bolt,
        ["Handicap"] = SpriteKind.Wheelchair, ["Wheelchair"] = SpriteKind.Wheelchair,
        ["Medical"] = SpriteKind.MedicalCross, ["MedicalCross"] = SpriteKind.MedicalCross,
        ["FireBrig"] = SpriteKind.Flame, ["Fire"] = SpriteKind.Flame, ["Flame"] = SpriteKind.Flame,
        ["Taxi"] = SpriteKind.TaxiSign, ["TaxiSign"] = SpriteKind.TaxiSign,
        ["Police"] = SpriteKind.PoliceBadge, ["Badge"] = SpriteKind.PoliceBadge, ["PoliceBadge"] = SpriteKind.PoliceBadge,
        ["VIP"] = SpriteKind.Star, ["Star"] = SpriteKind.Star,
        ["Cash"] = SpriteKind.CashNote, ["CashNote"] = SpriteKind.CashNote, ["Money"] = SpriteKind.CashNote,
        ["Coin"] = SpriteKind.Coin,
        ["Tick"] = SpriteKind.Tick, ["Check"] = SpriteKind.Tick, ["Ok"] = SpriteKind.Tick,
        ["Cross"] = SpriteKind.Cross, ["Close"] = SpriteKind.Cross, ["X"] = SpriteKind.Cross,
        ["Gear"] = SpriteKind.Gear, ["Settings"] = SpriteKind.Gear,
        ["Frame"] = SpriteKind.Frame, ["Outline"] = SpriteKind.Frame,
        ["Play"] = SpriteKind.Play, ["Advert"] = SpriteKind.Play, ["Video"] = SpriteKind.Play,
        ["Parking"] = SpriteKind.ParkingSign, ["ParkingSign"] = SpriteKind.ParkingSign,
        ["Hand"] = SpriteKind.Hand, ["Pointer"] = SpriteKind.Hand,
        ["Padlock"] = SpriteKind.Padlock, ["Lock"] = SpriteKind.Padlock,
        ["PadlockOpen"] = SpriteKind.PadlockOpen, ["Unlocked"] = SpriteKind.PadlockOpen,
        ["Mark"] = SpriteKind.Mark,
        ["padA"] = SpriteKind.PadA, ["padB"] = SpriteKind.PadB, ["padX"] = SpriteKind.PadX, ["padY"] = SpriteKind.PadY,
        ["padUp"] = SpriteKind.PadUp, ["padDown"] = SpriteKind.PadDown, ["padLeft"] = SpriteKind.PadLeft, ["padRight"] = SpriteKind.PadRight,
        ["padDPad"] = SpriteKind.PadDPad, ["padStart"] = SpriteKind.PadStart, ["padSelect"] = SpriteKind.PadSelect,
        ["padLB"] = SpriteKind.PadLB, ["padRB"] = SpriteKind.PadRB, ["padLT"] = SpriteKind.PadLT, ["padRT"] = SpriteKind.PadRT,
        ["padL3"] = SpriteKind.PadL3, ["padR3"] = SpriteKind.PadR3,
    };

    /// <summary>The symbol a sprite name stands for; <see cref="SpriteKind.None"/> (a plain rectangle) for null or unknown names.</summary>
    public static SpriteKind KindOf(string? spriteName) =>
        spriteName is not null && Names.TryGetValue(spriteName, out var kind) ? kind : SpriteKind.None;

    /// <summary>Draws <paramref name="kind"/> inside <paramref name="rect"/> (pixels, top-left origin).</summary>
    public static void Draw(SpriteKind kind, Rectangle rect, Color tint)
    {
        // An invisible tint or an empty rectangle ends here, so the sizes worked out below are
        // positive.
        if (tint.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        // The symbol's square takes the shorter side and is centred along the longer one. A 100 by
        // 40 rectangle at (0, 0) gives s = 40 and a box at (30, 0). None, Rounded and Frame use
        // the whole rectangle instead.
        var s = MathF.Min(rect.Width, rect.Height);
        var box = new Box(rect.X + (rect.Width - s) / 2f, rect.Y + (rect.Height - s) / 2f, s);
        // Both companion shades keep the tint's alpha, so a faded symbol fades in all its parts.
        var dark = Shade(tint, 0.55f);
        var light = Lighten(tint, 0.45f);
        // Within a case the order of calls is the layering: details in dark or light must come
        // after the body they sit on. There is no default, so a kind without a case draws nothing.
        switch (kind)
        {
            case SpriteKind.None:
                Raylib.DrawRectangleRec(rect, tint);
                break;
            case SpriteKind.Rounded:
                // Raylib takes roundness as a share of the short side, with the radius half of
                // that product. The cap of 0.35 rules small panels (side 40: radius 7), and 24 /
                // side holds large ones to a radius of 12 pixels (side 200: 0.12). The floor of 8
                // keeps the divisor away from zero; the cap wins there anyway.
                Raylib.DrawRectangleRounded(rect, MathF.Min(0.35f, 24f / MathF.Max(8f, MathF.Min(rect.Width, rect.Height))), 8, tint);
                break;
            case SpriteKind.Frame:
                // The outline is 8% of the shorter side but at least 2 pixels: side 100 gives 8,
                // side 20 would give 1.6 and gets 2.
                var thick = MathF.Max(2f, MathF.Min(rect.Width, rect.Height) * 0.08f);
                // Moving each edge in by half the thickness takes one whole thickness off the
                // width and height and keeps the centre.
                var inner = new Rectangle(rect.X + thick / 2f, rect.Y + thick / 2f, rect.Width - thick, rect.Height - thick);
                Raylib.DrawRectangleRoundedLinesEx(inner, 0.2f, 8, thick, tint);
                break;
            case SpriteKind.Circle:
                Raylib.DrawCircleV(box.P(0.5f, 0.5f), s / 2f, tint);
                break;
            case SpriteKind.GasPump:
                Raylib.DrawRectangleRounded(box.R(0.18f, 0.12f, 0.42f, 0.78f), 0.25f, 6, tint);
                Raylib.DrawRectangleRec(box.R(0.12f, 0.84f, 0.54f, 0.08f), tint);
                Raylib.DrawRectangleRec(box.R(0.25f, 0.2f, 0.28f, 0.2f), light);
                // Three strokes form the hose: out from the pump, down, and back to its side.
                Raylib.DrawLineEx(box.P(0.6f, 0.3f), box.P(0.8f, 0.42f), s * 0.06f, tint);
                Raylib.DrawLineEx(box.P(0.8f, 0.42f), box.P(0.8f, 0.74f), s * 0.06f, tint);
                Raylib.DrawLineEx(box.P(0.8f, 0.74f), box.P(0.6f, 0.74f), s * 0.06f, tint);
                break;
            case SpriteKind.Bolt:
                // The upper and lower triangles overlap around the middle, which joins them into
                // one zigzag.
                Triangle(box.P(0.62f, 0.04f), box.P(0.2f, 0.56f), box.P(0.56f, 0.5f), tint);
                Triangle(box.P(0.44f, 0.46f), box.P(0.8f, 0.42f), box.P(0.36f, 0.96f), tint);
                Triangle(box.P(0.62f, 0.04f), box.P(0.44f, 0.46f), box.P(0.56f, 0.5f), tint);
                break;
            case SpriteKind.Wheelchair:
                Raylib.DrawCircleV(box.P(0.45f, 0.12f), s * 0.09f, tint);
                Raylib.DrawLineEx(box.P(0.42f, 0.24f), box.P(0.42f, 0.52f), s * 0.1f, tint);
                Raylib.DrawLineEx(box.P(0.42f, 0.52f), box.P(0.68f, 0.52f), s * 0.09f, tint);
                Raylib.DrawLineEx(box.P(0.68f, 0.52f), box.P(0.8f, 0.8f), s * 0.09f, tint);
                Raylib.DrawLineEx(box.P(0.42f, 0.36f), box.P(0.62f, 0.36f), s * 0.07f, tint);
                Raylib.DrawRing(box.P(0.42f, 0.68f), s * 0.2f, s * 0.27f, 0f, 360f, 32, tint);
                break;
            case SpriteKind.MedicalCross:
                Raylib.DrawRectangleRec(box.R(0.36f, 0.1f, 0.28f, 0.8f), tint);
                Raylib.DrawRectangleRec(box.R(0.1f, 0.36f, 0.8f, 0.28f), tint);
                break;
            case SpriteKind.Flame:
                Raylib.DrawCircleV(box.P(0.5f, 0.66f), s * 0.28f, tint);
                Triangle(box.P(0.5f, 0.04f), box.P(0.24f, 0.6f), box.P(0.76f, 0.6f), tint);
                Triangle(box.P(0.7f, 0.22f), box.P(0.62f, 0.56f), box.P(0.78f, 0.6f), tint);
                // The light core repeats the disc and triangle of the outer flame at a smaller
                // size, so it has to follow them.
                Raylib.DrawCircleV(box.P(0.5f, 0.74f), s * 0.14f, light);
                Triangle(box.P(0.5f, 0.38f), box.P(0.37f, 0.72f), box.P(0.63f, 0.72f), light);
                break;
            case SpriteKind.TaxiSign:
                Raylib.DrawRectangleRounded(box.R(0.06f, 0.26f, 0.88f, 0.48f), 0.3f, 6, tint);
                for (var i = 0; i < 6; i++)
                {
                    // Six cells of 0.12 run from 0.14 to 0.86, leaving 0.08 of the sign free at
                    // either end. Even cells sit in the upper row and odd ones in the lower, and
                    // the rows meet at 0.5, which makes the chequered band.
                    var x = 0.14f + i * 0.12f;
                    Raylib.DrawRectangleRec(box.R(x, (i & 1) == 0 ? 0.36f : 0.5f, 0.12f, 0.14f), dark);
                }

                Raylib.DrawRectangleRec(box.R(0.4f, 0.74f, 0.2f, 0.1f), tint);
                break;
            case SpriteKind.PoliceBadge:
                Raylib.DrawRectangleRec(box.R(0.16f, 0.08f, 0.68f, 0.46f), tint);
                // The point starts at 0.52 while the rectangle ends at 0.54; the overlap leaves no
                // seam between them.
                Triangle(box.P(0.16f, 0.52f), box.P(0.5f, 0.94f), box.P(0.84f, 0.52f), tint);
                StarShape(box.P(0.5f, 0.46f), s * 0.24f, s * 0.1f, light);
                break;
            case SpriteKind.Star:
                // The centre is below 0.5 because a star reaches further up than down: its tip is
                // at 0.54 - 0.48 = 0.06 and its lowest points are near 0.93, so it looks centred.
                StarShape(box.P(0.5f, 0.54f), s * 0.48f, s * 0.2f, tint);
                break;
            case SpriteKind.CashNote:
                var note = box.R(0.04f, 0.22f, 0.92f, 0.56f);
                Raylib.DrawRectangleRec(note, tint);
                Raylib.DrawRectangleLinesEx(box.R(0.09f, 0.28f, 0.82f, 0.44f), MathF.Max(1f, s * 0.03f), dark);
                Raylib.DrawCircleV(box.P(0.5f, 0.5f), s * 0.13f, dark);
                // Covers the middle of the dark disc, leaving a ring 0.05 wide.
                Raylib.DrawCircleV(box.P(0.5f, 0.5f), s * 0.08f, tint);
                break;
            case SpriteKind.Coin:
                Raylib.DrawCircleV(box.P(0.5f, 0.5f), s * 0.46f, dark);
                Raylib.DrawCircleV(box.P(0.5f, 0.5f), s * 0.4f, tint);
                Raylib.DrawRing(box.P(0.5f, 0.5f), s * 0.26f, s * 0.31f, 0f, 360f, 32, dark);
                break;
            case SpriteKind.Tick:
                Raylib.DrawLineEx(box.P(0.12f, 0.52f), box.P(0.4f, 0.8f), s * 0.14f, tint);
                // Starts at 0.36, left of where the first stroke ends (0.4), so the two flat-ended
                // lines overlap and fill the corner.
                Raylib.DrawLineEx(box.P(0.36f, 0.8f), box.P(0.88f, 0.2f), s * 0.14f, tint);
                break;
            case SpriteKind.Cross:
                Raylib.DrawLineEx(box.P(0.18f, 0.18f), box.P(0.82f, 0.82f), s * 0.14f, tint);
                Raylib.DrawLineEx(box.P(0.82f, 0.18f), box.P(0.18f, 0.82f), s * 0.14f, tint);
                break;
            case SpriteKind.Gear:
                var c = box.P(0.5f, 0.5f);
                // Four bars through the centre make eight teeth.
                for (var i = 0; i < 4; i++)
                {
                    // Raylib places the origin point at the rectangle's X and Y and turns about
                    // it, so an origin of half the bar's size keeps each bar centred on c. Turns
                    // of 0, 45, 90 and 135 degrees put the eight ends evenly round the rim.
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.2f, s * 0.94f), new Vector2(s * 0.1f, s * 0.47f), i * 45f, tint);
                }

                Raylib.DrawCircleV(c, s * 0.34f, tint);
                // The hole is painted, not cut out, so it must come last.
                Raylib.DrawCircleV(c, s * 0.14f, dark);
                break;
            case SpriteKind.Play:
                Raylib.DrawRectangleRounded(box.R(0.04f, 0.16f, 0.92f, 0.68f), 0.3f, 8, tint);
                Triangle(box.P(0.4f, 0.32f), box.P(0.4f, 0.68f), box.P(0.68f, 0.5f), light);
                break;
            case SpriteKind.Hand:
                // A dark rim first, then the hand over it: it reads on the asphalt and on the grass alike.
                PointingHand(box, s * 0.045f, Shade(tint, 0.3f));
                PointingHand(box, 0f, tint);
                break;
            case SpriteKind.Padlock:
            case SpriteKind.PadlockOpen:
                var open = kind == SpriteKind.PadlockOpen;
                // The shackle: its arch, lifted clear of the body when open, with only its left leg still in.
                var lift = open ? 0.14f : 0f;
                // With y pointing down, 180 to 360 degrees is the upper half of the ring. Its band
                // spans 0.23 to 0.33 and 0.67 to 0.77 across, which is where the two legs below
                // are placed; change the radii and the legs together.
                Raylib.DrawRing(box.P(0.5f, 0.36f - lift), s * 0.17f, s * 0.27f, 180f, 360f, 24, tint);
                // The lift is added to the height, so the left leg ends at 0.46 either way, just
                // inside the body that starts at 0.44.
                Raylib.DrawRectangleRec(box.R(0.23f, 0.36f - lift, 0.1f, 0.1f + lift), tint);
                // When open, this leg runs only from 0.22 to 0.26 and stops short of the body;
                // when closed it reaches 0.46 like the left one.
                Raylib.DrawRectangleRec(box.R(0.67f, 0.36f - lift, 0.1f, open ? 0.04f : 0.1f), tint);
                Raylib.DrawRectangleRounded(box.R(0.16f, 0.44f, 0.68f, 0.5f), 0.25f, 6, tint);
                Raylib.DrawCircleV(box.P(0.5f, 0.64f), s * 0.07f, dark);
                Raylib.DrawRectangleRec(box.R(0.47f, 0.64f, 0.06f, 0.16f), dark);
                break;
            // Relies on the pad kinds standing together in the enum: a member placed between PadA
            // and PadR3 is sent to PadPictures, which draws nothing for a kind it has no case for.
            case >= SpriteKind.PadA and <= SpriteKind.PadR3:
                PadPictures.Draw(kind, box.X, box.Y, s, tint, dark);
                break;
            case SpriteKind.Mark:
                // Two triangles sharing the edge at half height make the diamond.
                Triangle(box.P(0.5f, 0.04f), box.P(0.06f, 0.5f), box.P(0.94f, 0.5f), tint);
                Triangle(box.P(0.06f, 0.5f), box.P(0.5f, 0.96f), box.P(0.94f, 0.5f), tint);
                Raylib.DrawCircleV(box.P(0.5f, 0.5f), s * 0.14f, light);
                break;
            case SpriteKind.ParkingSign:
                // Nearly white, still carrying a trace of the tint: a channel of 0 becomes 234.
                var white = Lighten(tint, 0.92f);
                Raylib.DrawRectangleRounded(box.R(0.02f, 0.02f, 0.96f, 0.96f), 0.24f, 12, tint);
                // The stem and bars are sized to fit the half ring: the bars cover 0.18 to 0.32
                // and 0.46 to 0.60, the same heights as the ring's band, whose radii are 0.07 and
                // 0.21 about 0.39. Moving one part means moving the others.
                Raylib.DrawRectangleRec(box.R(0.3f, 0.18f, 0.15f, 0.64f), white);
                Raylib.DrawRectangleRec(box.R(0.3f, 0.18f, 0.22f, 0.14f), white);
                Raylib.DrawRectangleRec(box.R(0.3f, 0.46f, 0.22f, 0.14f), white);
                // The bowl: a half ring closing the two bars on the right.
                Raylib.DrawRing(box.P(0.52f, 0.39f), s * 0.07f, s * 0.21f, -90f, 90f, 32, white);
                break;
        }
    }

    // The finger runs from the knuckle to the tip at (0.12, 0.08), 30 degrees left of straight up; the palm, the folded
    // fingers and the thumb sit below and right of the knuckle. Every part is grown by rim for the outline.
    private static void PointingHand(Box box, float rim, Color color)
    {
        var s = box.Size;
        // Unit axes of the tilted hand, at right angles to each other. Negative Y is up on the
        // screen, so subtracting up moves from the fingertip towards the wrist.
        var up = new Vector2(-0.5f, -0.866f);
        var right = new Vector2(0.866f, -0.5f);
        // The centre of the finger's rounded end, set back along the finger to about (0.15, 0.13),
        // so that the round end just covers (0.12, 0.08).
        var tip = box.P(0.12f, 0.08f) - up * (s * 0.06f);
        var knuckle = tip - up * (s * 0.36f);
        var palm = knuckle - up * (s * 0.2f) + right * (s * 0.14f);
        Capsule(tip, knuckle, s * 0.075f + rim, color);
        Raylib.DrawCircleV(palm, s * 0.21f + rim, color);
        for (var i = 0; i < 3; i++)
        {
            // The folded fingers are 0.1 apart with a radius of 0.07, so neighbouring discs
            // overlap into one row.
            var finger = knuckle - up * (s * 0.02f) + right * (s * (0.12f + i * 0.1f));
            Raylib.DrawCircleV(finger, s * 0.07f + rim, color);
        }

        // The thumb points out to the left of the palm; the wider capsule after it is the heel of
        // the hand.
        Capsule(palm - right * (s * 0.14f), palm - right * (s * 0.26f) + up * (s * 0.1f), s * 0.06f + rim, color);
        Capsule(palm - up * (s * 0.16f), palm - up * (s * 0.3f), s * 0.15f + rim, color);
    }

    /// <summary>
    /// Raylib's thick line has flat ends and takes a full width, hence twice the radius; the discs
    /// round the ends off.
    /// </summary>
    private static void Capsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        Raylib.DrawLineEx(a, b, radius * 2f, color);
        Raylib.DrawCircleV(a, radius, color);
        Raylib.DrawCircleV(b, radius, color);
    }

    /// <summary>A filled triangle in any winding (Raylib drops triangles wound the wrong way).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The sign of the cross product tells the winding. With y down, a positive value is
        // clockwise on the screen, which Raylib drops, and swapping two corners reverses it: (0,
        // 0), (1, 0), (0, 1) gives 1 and is swapped.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A five-pointed star, point up.</summary>
    public static void StarShape(Vector2 centre, float outer, float inner, Color color)
    {
        // The outline is concave, so it is filled as ten triangles about the centre, two per
        // point. Angles start at -90 degrees, straight up with y down. Neighbouring points share
        // an inner corner: the first ends at -54 degrees, and the second, at -18, begins there.
        for (var i = 0; i < 5; i++)
        {
            var a0 = (-90f + i * 72f) * (MathF.PI / 180f);
            var aPrev = a0 - 36f * (MathF.PI / 180f);
            var aNext = a0 + 36f * (MathF.PI / 180f);
            var tip = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var left = centre + new Vector2(MathF.Cos(aPrev), MathF.Sin(aPrev)) * inner;
            var right = centre + new Vector2(MathF.Cos(aNext), MathF.Sin(aNext)) * inner;
            Triangle(centre, left, tip, color);
            Triangle(centre, tip, right, color);
        }
    }

    /// <summary>
    /// Expects a factor from 0 to 1, which keeps each channel within a byte; fractions are cut off
    /// and alpha is kept.
    /// </summary>
    public static Color Shade(Color c, float factor) =>
        new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    /// <summary>
    /// Moves each channel the given share of its way to 255: 0 changes nothing, 1 gives white, and
    /// 100 at 0.45 becomes 169.
    /// </summary>
    public static Color Lighten(Color c, float amount) =>
        new((byte)(c.R + (255 - c.R) * amount), (byte)(c.G + (255 - c.G) * amount), (byte)(c.B + (255 - c.B) * amount), c.A);

    /// <summary>A square of side <see cref="Size"/> in which symbols are laid out with unit coordinates (y down).</summary>
    private readonly record struct Box(float X, float Y, float Size)
    {
        public Vector2 P(float u, float v) => new(X + u * Size, Y + v * Size);

        /// <summary>
        /// Position is offset and scaled, width and height only scaled: in a box at (30, 0) of size
        /// 40, R(0.25, 0.2, 0.5, 0.2) is at (40, 8) and measures 20 by 8.
        /// </summary>
        public Rectangle R(float u, float v, float w, float h) => new(X + u * Size, Y + v * Size, w * Size, h * Size);
    }
}
