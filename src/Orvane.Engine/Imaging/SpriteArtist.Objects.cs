/*
 * Paints the object icons, from the star and shield to the prize wheel and launch pad. DrawObject
 * chooses one method per shape, and each builds its paths in unit-square coordinates, paints them
 * from back to front, mostly through Body, and disposes them on return. Parts that touch are made
 * to overlap slightly, so the later one hides the seam. Leaning objects are laid out upright and
 * turned as a whole by Turned. The wood, steel and paper colours here also serve the other icon
 * painters of the class.
 */
using SkiaSharp;

namespace Orvane.Engine.Imaging;

// Object icons: things drawn whole, each in its own colour with the shared wood, steel and gold.
internal static partial class SpriteArtist
{
    /// <summary>
    /// Shared beyond the objects: the palm's trunk, the scaffolding, several building parts and the
    /// deer's antlers are based on it.
    /// </summary>
    private static readonly Color Wood = new(168, 108, 58);
    private static readonly Color Steel = new(176, 188, 204);
    private static readonly Color Flame = new(255, 150, 40);
    private static readonly Color Paper = new(250, 246, 236);
    private static readonly Color Sleeve = new(80, 170, 240);

    private static void DrawObject(SKCanvas c, UnitSquare sq, IconShape shape, Color colour)
    {
        switch (shape)
        {
            case IconShape.Star: StarIcon(c, sq, colour); break;
            case IconShape.Shield: ShieldIcon(c, sq, colour); break;
            case IconShape.Hammer: Hammer(c, sq, colour); break;
            case IconShape.Chest: Chest(c, sq, colour); break;
            case IconShape.Gift: Gift(c, sq, colour, jack: false); break;
            case IconShape.JackBox: Gift(c, sq, colour, jack: true); break;
            case IconShape.Card: CardIcon(c, sq, colour); break;
            case IconShape.CardPack: CardPack(c, sq, colour); break;
            case IconShape.Ticket: Ticket(c, sq, colour); break;
            case IconShape.Rocket: Rocket(c, sq, colour); break;
            case IconShape.Shovel: Shovel(c, sq, colour); break;
            case IconShape.Bat: Bat(c, sq, colour); break;
            case IconShape.Dynamite: Dynamite(c, sq, colour); break;
            case IconShape.Sack: Sack(c, sq, colour); break;
            case IconShape.Hand: Hand(c, sq, colour); break;
            case IconShape.Wheel: Wheel(c, sq, colour); break;
            case IconShape.LaunchPad: LaunchPad(c, sq, colour); break;
            case IconShape.Cup: Cup(c, sq, colour); break;
            case IconShape.CoinHeads: DrawCoin(c, sq, "H"); break;
            // Heads uses DrawCoin's default colours, while tails passes a silver set, so the two
            // sides differ by more than their letter.
            case IconShape.CoinTails: DrawCoin(c, sq, "T", (SilverRimLight, SilverRim, SilverRimDark), (SilverLight, Silver, SilverDeep), SilverInk); break;
            // Works out the pip count from enum order, DieOne giving 1 and DieSix 6, so the six
            // values must stay consecutive and ascending.
            case >= IconShape.DieOne and <= IconShape.DieSix: DieFace(c, sq, colour, shape - IconShape.DieOne + 1); break;
            // A shape without a case above is drawn as crossed swords, not refused.
            default: Swords(c, sq, colour); break;
        }
    }

    private static void StarIcon(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var star = Star(sq.At(0.5f, 0.53f), sq.Len(0.46f), sq.Len(0.21f));
        // The shadow is cast here from the sharp star, so Body is told not to add a second one.
        Shadow(c, star, sq);
        using var corners = SKPathEffect.CreateCorner(sq.Len(0.04f));
        using var rounder = new SKPaint { PathEffect = corners };
        // Turns the corner effect into a real outline, so that Body's fill, rim and sheen share
        // the same rounded points.
        using var rounded = rounder.GetFillPath(star);
        Body(c, sq, rounded, colour, shadow: false);
        Sparkle(c, sq.At(0.38f, 0.4f), sq.Len(0.07f));
    }

    private static void ShieldIcon(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var rim = Shield(sq, 1f);
        // The face is the same shield at 0.78 scale; the steel left around it forms the border.
        using var face = Shield(sq, 0.78f);
        Body(c, sq, rim, Steel, gloss: false);
        Body(c, sq, face, colour, shadow: false);
        using var star = Star(sq.At(0.5f, 0.46f), sq.Len(0.17f), sq.Len(0.075f));
        Fill(c, star, Color.White.WithAlpha(0.92f));
    }

    private static void Hammer(SKCanvas c, UnitSquare sq, Color colour)
    {
        // A negative angle turns anticlockwise, so the head leans to the left.
        using (Turned(c, sq, 0.5f, 0.5f, -35f))
        {
            using var handle = Rounded(sq, 0.45f, 0.34f, 0.1f, 0.6f, 0.05f);
            using var head = Rounded(sq, 0.24f, 0.14f, 0.52f, 0.24f, 0.06f);
            using var band = Rounded(sq, 0.42f, 0.12f, 0.16f, 0.28f, 0.04f);
            // The head covers the handle's top, 0.34 to 0.38, and the band goes over both. The
            // band stands out 0.02 above and below the head, so it looks wrapped around it.
            Body(c, sq, handle, Wood);
            Body(c, sq, head, colour);
            Body(c, sq, band, Darker(colour), shadow: false, gloss: false);
        }
    }

    private static void Chest(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var body = Rounded(sq, 0.12f, 0.44f, 0.76f, 0.42f, 0.05f);
        using var lid = new SKPath();
        // The lid's lower edge at 0.46 runs 0.02 past the top of the body, so no gap shows between
        // them.
        lid.MoveTo(sq.At(0.12f, 0.46f));
        lid.LineTo(sq.At(0.12f, 0.36f));
        lid.QuadTo(sq.At(0.12f, 0.16f), sq.At(0.5f, 0.16f));
        lid.QuadTo(sq.At(0.88f, 0.16f), sq.At(0.88f, 0.36f));
        lid.LineTo(sq.At(0.88f, 0.46f));
        lid.Close();
        Body(c, sq, body, colour);
        Body(c, sq, lid, Lighter(colour));
        // These are left edges, not centres: the bands cover 0.22 to 0.30 and 0.70 to 0.78, evenly
        // about the middle. They span lid and body, so they are painted after both.
        foreach (float u in new[] { 0.22f, 0.7f })
        {
            using var band = Rounded(sq, u, 0.18f, 0.08f, 0.68f, 0.02f);
            Body(c, sq, band, GoldDeep, shadow: false, gloss: false);
        }
        // Straddles the seam between lid and body, v 0.38 to 0.56, so it must come after them.
        using var lockPlate = Rounded(sq, 0.42f, 0.38f, 0.16f, 0.18f, 0.04f);
        Body(c, sq, lockPlate, Gold, shadow: false);
        Disc(c, sq.At(0.5f, 0.46f), sq.Len(0.025f), GoldInk);
    }

    private static void Gift(SKCanvas c, UnitSquare sq, Color colour, bool jack)
    {
        // Top of the lid. The jack-in-the-box sits lower to make room for the spring and head.
        float top = jack ? 0.46f : 0.38f;
        // The height comes to 0.78 - top, which keeps the bottom at 0.88 for either box: 0.48 +
        // 0.40 for the gift, 0.56 + 0.32 for the jack.
        using var box = Rounded(sq, 0.16f, top + 0.1f, 0.68f, 0.84f - top - 0.1f + 0.04f, 0.04f);
        using var lid = Rounded(sq, 0.12f, top, 0.76f, 0.14f, 0.04f);
        Body(c, sq, box, colour);
        Body(c, sq, lid, Lighter(colour), shadow: false);
        Color ribbon = jack ? Color.White : Gold;
        using var strap = Rounded(sq, 0.45f, top, 0.1f, 0.88f - top, 0f);
        Fill(c, strap, ribbon);
        if (jack)
        {
            // A face on a spring pops out of the open box.
            Line(c, sq, Steel, 0.035f, (0.5f, top), (0.44f, top - 0.05f), (0.56f, top - 0.1f), (0.44f, top - 0.15f), (0.5f, top - 0.2f));
            // The head reaches down to 0.30 and the spring's end is at 0.26, so painting the head
            // second hides the end.
            using var head = Circle(sq.At(0.5f, 0.17f), sq.Len(0.13f));
            Body(c, sq, head, Yellowish);
            Disc(c, sq.At(0.45f, 0.15f), sq.Len(0.02f), Ink);
            Disc(c, sq.At(0.55f, 0.15f), sq.Len(0.02f), Ink);
            Disc(c, sq.At(0.5f, 0.2f), sq.Len(0.03f), Color.Red);
            // Leaves before the bow, whose place the spring has taken.
            return;
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // Each loop's radius equals its distance from the middle, so the two meet at 0.5,
            // where the knot then covers the join.
            using var loop = Oval(sq, 0.5f + side * 0.11f, top - 0.06f, 0.11f, 0.07f);
            Body(c, sq, loop, GoldDeep, shadow: false, gloss: false);
        }
        Disc(c, sq.At(0.5f, top - 0.02f), sq.Len(0.05f), Gold);
    }

    private static void CardIcon(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var frame = Rounded(sq, 0.2f, 0.08f, 0.6f, 0.84f, 0.07f);
        // Inset by 0.05 on each side, which leaves an even paper border.
        using var face = Rounded(sq, 0.25f, 0.13f, 0.5f, 0.74f, 0.05f);
        Body(c, sq, frame, Paper, gloss: false);
        Body(c, sq, face, colour, shadow: false);
        using var star = Star(sq.At(0.5f, 0.5f), sq.Len(0.16f), sq.Len(0.07f));
        Fill(c, star, Color.White.WithAlpha(0.92f));
    }

    private static void CardPack(SKCanvas c, UnitSquare sq, Color colour)
    {
        // Painted in this order, so the card in the icon's own colour ends up in front. Each entry
        // pairs with the angle at the same index in turns; keep the two arrays the same length.
        Color[] faces = [Color.Lerp(colour, new Color(80, 140, 230), 0.6f), Color.Lerp(colour, new Color(90, 190, 100), 0.6f), colour];
        float[] turns = [-18f, 12f, 0f];
        for (int i = 0; i < faces.Length; i++)
        {
            // The cards share a pivot at the bottom middle, so they fan out at the top and stay
            // together below.
            using (Turned(c, sq, 0.5f, 0.9f, turns[i]))
            {
                using (new SKAutoCanvasRestore(c))
                {
                    // Shrinks about the fan's pivot, which therefore stays put: the card's top
                    // edge moves from 0.08 to 0.9 - 0.82 * 0.86, about 0.19, leaving room for the
                    // turned cards.
                    c.Scale(0.86f, 0.86f, sq.At(0.5f, 0.9f).X, sq.At(0.5f, 0.9f).Y);
                    CardIcon(c, sq, faces[i]);
                }
            }
        }
    }

    private static void Ticket(SKCanvas c, UnitSquare sq, Color colour)
    {
        using (Turned(c, sq, 0.5f, 0.5f, -20f))
        {
            using var whole = Rounded(sq, 0.08f, 0.28f, 0.84f, 0.44f, 0.05f);
            // Both circles are centred on the ticket's ends, so half of each bites into it.
            using var left = Circle(sq.At(0.08f, 0.5f), sq.Len(0.07f));
            using var right = Circle(sq.At(0.92f, 0.5f), sq.Len(0.07f));
            // Op gives null on failure; the empty path stands in, so the next step still has
            // something to work on.
            using var notched = whole.Op(left, SKPathOp.Difference) ?? new SKPath();
            using var ticket = notched.Op(right, SKPathOp.Difference) ?? new SKPath();
            Body(c, sq, ticket, colour);
            using var dashes = SKPathEffect.CreateDash([sq.Len(0.04f), sq.Len(0.03f)], 0f);
            using var paint = Paint(Color.White.WithAlpha(0.8f));
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = sq.Len(0.02f);
            paint.PathEffect = dashes;
            // The perforation that sets off the stub; it stops 0.04 short of the upper and lower
            // edges.
            c.DrawLine(sq.At(0.3f, 0.32f), sq.At(0.3f, 0.68f), paint);
            using var star = Star(sq.At(0.6f, 0.5f), sq.Len(0.14f), sq.Len(0.06f));
            Fill(c, star, Color.White.WithAlpha(0.92f));
        }
    }

    private static void Rocket(SKCanvas c, UnitSquare sq, Color colour)
    {
        // Drawn nose up, then turned clockwise, so the rocket heads for the upper right.
        using (Turned(c, sq, 0.5f, 0.5f, 40f))
        {
            using var flame = new SKPath();
            flame.MoveTo(sq.At(0.42f, 0.72f));
            // The control point lies outside the square, but the curve goes only halfway to it:
            // the tip is at (0.72 + 1.02) / 2 = 0.87.
            flame.QuadTo(sq.At(0.5f, 1.02f), sq.At(0.58f, 0.72f));
            flame.Close();
            Fill(c, flame, Vertical(flame.Bounds, Yellowish, Flame));
            // The fins' inner edges, at 0.4 and 0.6, lie under the hull, so the hull must be
            // painted after them. It also covers the top of the flame.
            using var finLeft = Polygon(sq, (0.4f, 0.5f), (0.26f, 0.7f), (0.4f, 0.68f));
            using var finRight = Polygon(sq, (0.6f, 0.5f), (0.74f, 0.7f), (0.6f, 0.68f));
            Body(c, sq, finLeft, colour);
            Body(c, sq, finRight, colour);
            using var hull = new SKPath();
            hull.MoveTo(sq.At(0.5f, 0.06f));
            hull.QuadTo(sq.At(0.7f, 0.3f), sq.At(0.62f, 0.74f));
            hull.LineTo(sq.At(0.38f, 0.74f));
            hull.QuadTo(sq.At(0.3f, 0.3f), sq.At(0.5f, 0.06f));
            hull.Close();
            Body(c, sq, hull, Paper);
            using var window = Circle(sq.At(0.5f, 0.38f), sq.Len(0.08f));
            Body(c, sq, window, new Color(90, 170, 230), shadow: false);
            using var nose = new SKPath();
            // Starts from the hull's own tip at (0.5, 0.06); move the two together.
            nose.MoveTo(sq.At(0.5f, 0.06f));
            nose.QuadTo(sq.At(0.6f, 0.16f), sq.At(0.63f, 0.22f));
            nose.LineTo(sq.At(0.37f, 0.22f));
            nose.QuadTo(sq.At(0.4f, 0.16f), sq.At(0.5f, 0.06f));
            nose.Close();
            Body(c, sq, nose, colour, shadow: false);
        }
    }

    private static void Shovel(SKCanvas c, UnitSquare sq, Color colour)
    {
        using (Turned(c, sq, 0.5f, 0.5f, 35f))
        {
            using var grip = Rounded(sq, 0.4f, 0.04f, 0.2f, 0.08f, 0.04f);
            using var handle = Rounded(sq, 0.46f, 0.08f, 0.08f, 0.5f, 0.03f);
            using var blade = new SKPath();
            blade.MoveTo(sq.At(0.34f, 0.56f));
            blade.LineTo(sq.At(0.66f, 0.56f));
            blade.LineTo(sq.At(0.66f, 0.76f));
            blade.QuadTo(sq.At(0.62f, 0.9f), sq.At(0.5f, 0.96f));
            blade.QuadTo(sq.At(0.38f, 0.9f), sq.At(0.34f, 0.76f));
            blade.Close();
            // The handle goes first because the grip covers its upper end and the blade its lower
            // one, 0.56 to 0.58.
            Body(c, sq, handle, Wood);
            Body(c, sq, grip, colour);
            Body(c, sq, blade, Steel);
        }
    }

    private static void Bat(SKCanvas c, UnitSquare sq, Color colour)
    {
        using (Turned(c, sq, 0.5f, 0.5f, 40f))
        {
            using var bat = new SKPath();
            bat.MoveTo(sq.At(0.46f, 0.9f));
            bat.LineTo(sq.At(0.44f, 0.5f));
            bat.QuadTo(sq.At(0.36f, 0.2f), sq.At(0.42f, 0.1f));
            bat.QuadTo(sq.At(0.5f, 0.02f), sq.At(0.58f, 0.1f));
            bat.QuadTo(sq.At(0.64f, 0.2f), sq.At(0.56f, 0.5f));
            bat.LineTo(sq.At(0.54f, 0.9f));
            bat.Close();
            Body(c, sq, bat, colour);
            // Wider than the handle's end and painted over it, which hides the flat cut at 0.9.
            using var knob = Rounded(sq, 0.42f, 0.86f, 0.16f, 0.07f, 0.035f);
            Body(c, sq, knob, Darker(colour), shadow: false);
            // Three slanted strips of grip tape, each rising 0.03 to the right and kept inside the
            // handle's narrow part.
            foreach (float v in new[] { 0.64f, 0.72f, 0.8f })
                Line(c, sq, Color.White.WithAlpha(0.7f), 0.02f, (0.45f, v), (0.55f, v - 0.03f));
        }
    }

    // A pointing hand in the given skin tone: the index finger's tip at the top middle, so the picture's top is
    // what it points at; the rest of the square stays clear so what lies under it shows.
    private static void Hand(SKCanvas c, UnitSquare sq, Color skin)
    {
        // Painted first, so the heel of the hand, which ends at 0.86, overlaps the sleeve from
        // 0.82 down.
        using var cuff = Rounded(sq, 0.3f, 0.82f, 0.44f, 0.15f, 0.05f);
        Body(c, sq, cuff, Sleeve, gloss: false);
        using var finger = Rounded(sq, 0.395f, 0.03f, 0.2f, 0.6f, 0.1f);
        using var fist = Rounded(sq, 0.26f, 0.4f, 0.5f, 0.46f, 0.14f);
        // Joined into one outline so that no rim is drawn across the base of the finger. Should
        // the union fail, a copy of the fist is used; it has to be a copy, because fist and hand
        // are each disposed.
        using var hand = finger.Op(fist, SKPathOp.Union) ?? new SKPath(fist);
        Body(c, sq, hand, skin);
        // The three curled fingers, folded against the palm beside the pointing one.
        foreach (float v in new[] { 0.42f, 0.54f, 0.66f })
        {
            // The fingers are 0.13 high and 0.12 apart, so each laps 0.01 over the one above. They
            // reach 0.80, past the fist's edge at 0.76, which gives the knuckles their bumps.
            using var curled = Rounded(sq, 0.54f, v, 0.26f, 0.13f, 0.065f);
            Body(c, sq, curled, skin, shadow: false, gloss: false);
        }
        // The thumb, tucked across the front of the fist.
        using (Turned(c, sq, 0.43f, 0.72f, -18f))
        {
            using var thumb = Rounded(sq, 0.24f, 0.66f, 0.36f, 0.13f, 0.065f);
            Body(c, sq, thumb, skin, shadow: false, gloss: false);
        }
        using var nail = Rounded(sq, 0.445f, 0.07f, 0.1f, 0.1f, 0.045f);
        Fill(c, nail, Lighter(skin).WithAlpha(0.85f));
    }

    private static void Dynamite(SKCanvas c, UnitSquare sq, Color colour)
    {
        using (Turned(c, sq, 0.5f, 0.5f, 20f))
        {
            // The middle stick comes last, so it lies in front, overlapping each neighbour by
            // 0.06.
            foreach (float u in new[] { 0.26f, 0.54f, 0.4f })
            {
                using var stick = Rounded(sq, u, 0.34f, 0.2f, 0.56f, 0.05f);
                Body(c, sq, stick, colour);
            }
            using var band = Rounded(sq, 0.24f, 0.56f, 0.52f, 0.08f, 0.02f);
            Body(c, sq, band, Wood, shadow: false, gloss: false);
            // The fuse leaves the top of the middle stick at 0.34 and ends close to the spark,
            // which is painted over its end.
            Line(c, sq, Ink, 0.025f, (0.5f, 0.34f), (0.52f, 0.22f), (0.62f, 0.16f));
            Sparkle(c, sq.At(0.65f, 0.14f), sq.Len(0.1f));
            Disc(c, sq.At(0.65f, 0.14f), sq.Len(0.035f), Flame);
        }
    }

    /// <summary>
    /// The silver set for the tails side of the coin: face tones here, rim tones and lettering
    /// below.
    /// </summary>
    private static readonly Color Silver = new(200, 206, 216), SilverLight = new(244, 246, 250), SilverDeep = new(150, 158, 172);
    private static readonly Color SilverRim = new(130, 138, 152), SilverRimLight = new(170, 176, 190), SilverRimDark = new(92, 98, 112);
    private static readonly Color SilverInk = new(84, 90, 104);

    // A cup turned over a plate: narrow base up, its mouth's lip on the table.
    private static void Cup(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var body = new SKPath();
        body.MoveTo(sq.At(0.32f, 0.16f));
        body.LineTo(sq.At(0.68f, 0.16f));
        body.QuadTo(sq.At(0.74f, 0.5f), sq.At(0.84f, 0.82f));
        body.LineTo(sq.At(0.16f, 0.82f));
        body.QuadTo(sq.At(0.26f, 0.5f), sq.At(0.32f, 0.16f));
        body.Close();
        Body(c, sq, body, colour);
        // Wider than the cup's mouth and painted over it, hiding the corners of the body at 0.82.
        using var lip = Rounded(sq, 0.1f, 0.78f, 0.8f, 0.12f, 0.05f);
        Body(c, sq, lip, Darker(colour), shadow: false, gloss: false);
        using var foot = Rounded(sq, 0.28f, 0.1f, 0.44f, 0.09f, 0.04f);
        Body(c, sq, foot, Darker(colour), shadow: false, gloss: false);
        // The stripe stops short of the walls, which are at about 0.25 and 0.75 at this height, so
        // its round ends stay on the cup.
        Line(c, sq, Lighter(colour), 0.03f, (0.3f, 0.5f), (0.7f, 0.5f));
    }

    // Where a die's pips stand, by count, in the classic layout: the odd counts keep one in the middle.
    private static readonly (float U, float V)[][] PipPlaces =
    [
        [(0.5f, 0.5f)],
        [(0.28f, 0.28f), (0.72f, 0.72f)],
        [(0.28f, 0.28f), (0.5f, 0.5f), (0.72f, 0.72f)],
        [(0.28f, 0.28f), (0.72f, 0.28f), (0.28f, 0.72f), (0.72f, 0.72f)],
        [(0.28f, 0.28f), (0.72f, 0.28f), (0.5f, 0.5f), (0.28f, 0.72f), (0.72f, 0.72f)],
        [(0.28f, 0.28f), (0.28f, 0.5f), (0.28f, 0.72f), (0.72f, 0.28f), (0.72f, 0.5f), (0.72f, 0.72f)],
    ];

    // A die's face: a rounded square in its colour with its pips pressed in.
    private static void DieFace(SKCanvas c, UnitSquare sq, Color colour, int pips)
    {
        using var body = Rounded(sq, 0.06f, 0.06f, 0.88f, 0.88f, 0.16f);
        Body(c, sq, body, colour, gloss: false);
        // Expects 1 to 6, as DrawObject passes; any other count is outside the table and throws.
        foreach (var (u, v) in PipPlaces[pips - 1])
            Disc(c, sq.At(u, v), sq.Len(0.085f), Ink);
    }

    private static void Sack(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var bag = new SKPath();
        bag.MoveTo(sq.At(0.4f, 0.3f));
        bag.QuadTo(sq.At(0.1f, 0.5f), sq.At(0.16f, 0.74f));
        bag.QuadTo(sq.At(0.22f, 0.92f), sq.At(0.5f, 0.92f));
        bag.QuadTo(sq.At(0.78f, 0.92f), sq.At(0.84f, 0.74f));
        bag.QuadTo(sq.At(0.9f, 0.5f), sq.At(0.6f, 0.3f));
        bag.Close();
        using var neck = Polygon(sq, (0.36f, 0.12f), (0.64f, 0.12f), (0.58f, 0.3f), (0.42f, 0.3f));
        Body(c, sq, bag, colour);
        Body(c, sq, neck, Lighter(colour), shadow: false);
        // Covers the seam where neck and bag meet at v 0.3, so it comes after both.
        using var tie = Rounded(sq, 0.36f, 0.27f, 0.28f, 0.06f, 0.03f);
        Body(c, sq, tie, Wood, shadow: false, gloss: false);
        using (new SKAutoCanvasRestore(c))
        {
            // The calls apply to the drawing in reverse order. The shift first moves the square's
            // middle from 0.5 to 0.63, and the scale then shrinks about that same point, so the
            // middle of the coin's square rests at 0.63 on the belly of the bag.
            c.Scale(0.42f, 0.42f, sq.At(0.5f, 0.63f).X, sq.At(0.5f, 0.63f).Y);
            c.Translate(0f, sq.Len(0.13f));
            DrawCoin(c, sq, "$");
        }
    }

    private static void Swords(SKCanvas c, UnitSquare sq, Color colour)
    {
        // The second pass lays its whole sword over the first, so one blade clearly crosses in
        // front of the other.
        foreach (float turn in new[] { -40f, 40f })
        {
            using (Turned(c, sq, 0.5f, 0.5f, turn))
            {
                using var blade = Polygon(sq, (0.5f, 0.04f), (0.56f, 0.12f), (0.56f, 0.64f), (0.44f, 0.64f), (0.44f, 0.12f));
                using var guard = Rounded(sq, 0.34f, 0.64f, 0.32f, 0.06f, 0.03f);
                using var grip = Rounded(sq, 0.46f, 0.7f, 0.08f, 0.16f, 0.02f);
                using var pommel = Circle(sq.At(0.5f, 0.89f), sq.Len(0.045f));
                // The guard is painted after blade and grip, so its rim lies over both of their
                // ends.
                Body(c, sq, blade, Steel);
                Body(c, sq, grip, colour, shadow: false);
                Body(c, sq, guard, Gold, shadow: false);
                Body(c, sq, pommel, Gold, shadow: false);
            }
        }
    }

    // A prize wheel: eight slices turn about in its colour and paper, in a gold rim with studs and a hub.
    private static void Wheel(SKCanvas c, UnitSquare sq, Color colour)
    {
        // Must stay even, or the first and last slices would share a colour where they meet.
        const int slices = 8;
        SKPoint centre = sq.At(0.5f, 0.5f);
        float outer = sq.Len(0.47f), inner = sq.Len(0.4f);
        using var rim = Circle(centre, outer);
        Body(c, sq, rim, Gold, gloss: false);
        var box = new SKRect(centre.X - inner, centre.Y - inner, centre.X + inner, centre.Y + inner);
        for (int i = 0; i < slices; i++)
        {
            using var slice = new SKPath();
            slice.MoveTo(centre);
            // Skia measures angles clockwise from three o'clock, so -90 starts the first slice at
            // the top and the second at -45. Passing false joins the centre to the arc with a
            // straight line, making a wedge.
            slice.ArcTo(box, -90f + i * 360f / slices, 360f / slices, false);
            slice.Close();
            var shade = i % 2 == 0 ? colour : Color.Lerp(colour, Paper, 0.7f);
            // The gradient is centred on the wheel rather than on the slice, so the shading runs
            // evenly outwards across the slices. Body would centre it on each slice's own bounds.
            Fill(c, slice, Lit(centre, inner, Lighter(shade), shade, Color.Lerp(shade, Darker(shade), 0.4f)));
            Outline(c, slice, Darker(colour), sq.Len(0.012f));
        }
        for (int i = 0; i < slices; i++)
        {
            // The half step puts each stud over the middle of a slice, the first at 22.5 degrees.
            // Sine for x and minus cosine for y measure clockwise from the top, as the slices do.
            float turn = (i + 0.5f) * MathF.Tau / slices;
            // Set midway between the two radii, 0.435 from the centre, on the visible gold ring.
            using var stud = Circle(new SKPoint(centre.X + MathF.Sin(turn) * (outer + inner) / 2f, centre.Y - MathF.Cos(turn) * (outer + inner) / 2f), sq.Len(0.018f));
            Fill(c, stud, Paper);
        }
        // Comes last, to cover the point where the slices' tips and outlines meet.
        using var hub = Circle(centre, sq.Len(0.08f));
        Body(c, sq, hub, Gold, shadow: false);
    }

    // The rocket's launch pad: a steel deck on two legs over the ground, with its warning stripes.
    private static void LaunchPad(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var ground = Rounded(sq, 0.02f, 0.72f, 0.96f, 0.24f, 0.08f);
        Body(c, sq, ground, colour, gloss: false);
        // The legs run from 0.50 to 0.76, going 0.04 into the ground and 0.02 up behind the deck
        // that is painted after them.
        using var legLeft = Rounded(sq, 0.22f, 0.5f, 0.08f, 0.26f, 0.02f);
        using var legRight = Rounded(sq, 0.7f, 0.5f, 0.08f, 0.26f, 0.02f);
        Body(c, sq, legLeft, Steel, gloss: false);
        Body(c, sq, legRight, Steel, gloss: false);
        using var deck = Rounded(sq, 0.12f, 0.38f, 0.76f, 0.14f, 0.03f);
        Body(c, sq, deck, Steel);
        for (int i = 0; i < 4; i++)
        {
            // Upper left corner of each stripe: 0.18, 0.36, 0.54 and 0.72. The lower edge is
            // shifted 0.06 to the left for the slant, so the stripes cover 0.12 to 0.80 and stay
            // within the deck.
            float u = 0.18f + i * 0.18f;
            using var stripe = Polygon(sq, (u, 0.4f), (u + 0.08f, 0.4f), (u + 0.02f, 0.5f), (u - 0.06f, 0.5f));
            Fill(c, stripe, Yellowish);
        }
        using var flame = new SKPath();
        flame.MoveTo(sq.At(0.4f, 0.38f));
        // The curve goes halfway to its control point, so the flame peaks at (0.38 + 0.04) / 2 =
        // 0.21.
        flame.QuadTo(sq.At(0.5f, 0.04f), sq.At(0.6f, 0.38f));
        flame.Close();
        Fill(c, flame, Vertical(flame.Bounds, Yellowish, Flame));
    }

    /// <summary>
    /// A property that builds its value at each use, so it does not depend on the order in which
    /// the static fields are set up.
    /// </summary>
    private static Color Yellowish => new(255, 224, 90);

    private static Color Ink => new(40, 30, 30);
}
