/*
 * Registers named sprite drawings with a SpriteSet and paints them with SkiaSharp: Santa and his
 * sleigh in four levels each, a six-frame running deer, a glowing lamp and five presents. Register
 * gives each sprite a name, a size and a draw callback, and some of them named anchors in the
 * sprite's own pixels. The Draw methods paint from back to front at fixed coordinates, so the
 * order of statements decides what covers what. Anchors are worked out apart from the painting, so
 * Hand repeats the arm maths of DrawSanta, and Bob serves both Register and DrawDeer. Nothing is
 * stored between calls.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>Santa, his sleigh, the deer and the presents.</summary>
public static class Characters
{
    // Arm angle in degrees (0 = straight forward, positive = down) for the idle pose and the throw.
    static readonly float[] ThrowAngles = { -5f, 30f, 62f, 20f };
    /// <summary>
    /// Image y grows downward, so a negative angle raises the arm: at -30 the hand lands near (121,
    /// 63), well above the shoulder at y = 92.
    /// </summary>
    internal const float IdleAngle = -30f;
    /// <summary>
    /// Joint position and bone lengths in pixels of the Santa frame. Hand and DrawSanta both read
    /// them, so a change here moves the painted arm and the "hand" anchor together.
    /// </summary>
    const float ShoulderX = 86, ShoulderY = 92, UpperArm = 24, Forearm = 22;

    public static void Register(SpriteSet s)
    {
        // Five sprites per level, one idle and four throw frames, so 20 in all. The level and the
        // frame number go into the name, as in santa_2_throw_1.
        for (int level = 0; level < 4; level++)
        {
            int l = level;
            AddSanta(s, $"santa_{l}", l, IdleAngle);
            // The bound 4 has to match the length of ThrowAngles: a shorter table would throw an
            // index error here, and entries past the fourth would get no sprite.
            for (int f = 0; f < 4; f++) AddSanta(s, $"santa_{l}_throw_{f}", l, ThrowAngles[f]);
        }
        for (int level = 0; level < 4; level++)
        {
            // A C# for loop has one variable for all its passes, so a callback that captured level
            // itself and ran after the loop would see 4. The copy gives each callback its own
            // value.
            int l = level;
            s.AddAt($"sleigh_{l}", 260, 140, 130, 128, (c, r) => DrawSleigh(c, r, l))
                .Anchor("seat", 96, 72).Anchor("harness", 250, 88);
        }
        for (int f = 0; f < 6; f++)
        {
            // Frame f shows the moment f/6 of one gallop cycle. The last frame is 5/6 and not 1,
            // because t = 1 would repeat frame 0 and make the loop stutter.
            int fr = f;
            // DrawDeer shifts the whole deer by DeerDrop plus Bob, and the anchors add the same
            // two terms to stay on the collar and the nose. For frame 1, Bob gives about 2.2, so
            // the harness lies at y = 52 + 8 + 2.2 = 62.2.
            s.AddAt($"deer_run_{fr}", 150, 120, 75, 112, (c, r) => DrawDeer(c, fr / 6f))
                .Anchor("harness", 94, 52 + DeerDrop + Bob(fr / 6f)).Anchor("nose", 141, 26 + DeerDrop + Bob(fr / 6f));
        }
        s.Add("deer_lamp", 40, 40, 0.5f, 0.5f, (c, r) =>
        {
            Glow(c, 20, 20, 20, Hex("#FF3B30"), 0.9f);
            // The gradient centre sits two pixels up and left of the circle's centre, which puts
            // the highlight off to one side. Its last colour has zero alpha, so the core melts
            // into the glow painted before it.
            using var core = Radial(18, 18, 7, new[] { Hex("#FFE0D8"), Hex("#FF5A4A"), A(Hex("#E0201A"), 0f) });
            c.DrawCircle(20, 20, 7, core);
        });
        var presents = new (SKColor box, SKColor ribbon, float w, float h, bool round)[]
        {
            (Hex("#D8333B"), Hex("#3FAE5A"), 40, 34, false),
            (Hex("#2F9E55"), Hex("#E8434B"), 38, 38, false),
            (Hex("#3569C9"), Hex("#F2C23D"), 30, 42, false),
            (Hex("#F0B43A"), Hex("#C9273A"), 46, 28, false),
            (Hex("#8E4FC7"), Hex("#F4F4FF"), 38, 34, true),
        };
        // The position in the table becomes the number in the sprite name, so a new present
        // belongs at the end: inserting one earlier would renumber those after it.
        for (int i = 0; i < presents.Length; i++)
        {
            var p = presents[i];
            s.Add($"present_{i}", 56, 56, 0.5f, 0.5f, (c, r) => DrawPresent(c, p.box, p.ribbon, p.w, p.h, p.round));
        }
    }

    /// <summary>
    /// Finds the centre of the hand from the arm angle by walking the upper arm and then the
    /// forearm, with y pointing down. For -30 degrees the elbow is at about (106.8, 80) and the
    /// hand at (120.9, 63.1). DrawSanta works out the same points with its own copy of the formula,
    /// so the two must be changed together or the anchor leaves the mitten.
    /// </summary>
    static SKPoint Hand(float angleDeg)
    {
        float a = angleDeg * MathF.PI / 180f;
        float a2 = a - 0.35f; // the forearm bends slightly upward
        var elbow = new SKPoint(ShoulderX + MathF.Cos(a) * UpperArm, ShoulderY + MathF.Sin(a) * UpperArm);
        return new SKPoint(elbow.X + MathF.Cos(a2) * Forearm, elbow.Y + MathF.Sin(a2) * Forearm);
    }

    static void AddSanta(SpriteSet s, string name, int level, float arm)
    {
        var hand = Hand(arm);
        // The "hand" anchor lies six pixels above the mitten's centre. The "seat" anchor is the
        // same point, (62, 150), that is passed to AddAt, and it does not move with the arm, so
        // the idle and throw frames share it.
        s.AddAt(name, 150, 170, 62, 150, (c, r) => DrawSanta(c, level, arm))
            .Anchor("hand", hand.X, hand.Y - 6).Anchor("seat", 62, 150);
    }

    /// <summary>
    /// Paints Santa facing right in a 150 by 170 frame. The level changes only colours and added
    /// ornaments, while armDeg moves only the arm, so frames of one level match everywhere else.
    /// The cape comes first, then body, head and hat, and the arm last so that it passes in front
    /// of the coat.
    /// </summary>
    internal static void DrawSanta(SKCanvas c, int level, float armDeg)
    {
        // Levels 0 to 2 have their own coat colour and any other value falls into the last one.
        // The shades, outlines and trousers are derived from coat, so a new colour needs a change
        // only here.
        SKColor coat = level switch { 0 => Hex("#C8343A"), 1 => Hex("#DA2F3A"), 2 => Hex("#B81E35"), _ => Hex("#A3163A") };
        SKColor fur = Hex("#F7F7FF");
        SKColor furShade = Hex("#BCC8E6");
        // Colours just the cuff of the sleeve; the hem, hat band and front strip stay fur at every
        // level.
        SKColor trim = level >= 2 ? Gold : fur;

        // trousers and boots (mostly hidden inside the sleigh)
        using (var leg = Stroke(Dark(coat, 0.2f), 24)) c.DrawLine(60, 142, 108, 140, leg);
        using (var shin = Stroke(Dark(coat, 0.25f), 20)) c.DrawLine(108, 140, 114, 160, shin);
        Shape(c, RRect(104, 154, 30, 14, 6), Hex("#25202A"), 2);

        // cape for the royal looks, behind the body
        if (level >= 2)
        {
            var cape = new SKPath();
            cape.MoveTo(54, 78); cape.CubicTo(18, 96, 14, 140, 22, 156); cape.LineTo(60, 150); cape.Close();
            using var cf = LGrad(new SKPoint(20, 80), new SKPoint(60, 150), Light(coat, 0.1f), Dark(coat, 0.45f));
            Shape(c, cape, cf, Dark(coat, 0.6f));
            using var edge = Stroke(level == 3 ? Gold : fur, 5);
            c.DrawLine(22, 156, 60, 150, edge);
        }

        // body
        var body = new SKPath();
        body.MoveTo(48, 76);
        body.CubicTo(26, 96, 24, 138, 34, 152);
        body.LineTo(100, 152);
        body.CubicTo(110, 130, 108, 96, 92, 76);
        body.CubicTo(80, 70, 60, 70, 48, 76);
        body.Close();
        using (var bf = LGrad(new SKPoint(30, 70), new SKPoint(105, 150), Light(coat, 0.25f), coat, Dark(coat, 0.45f)))
            Shape(c, body, bf, Dark(coat, 0.6f), 2.5f);
        // fur hem and front trim
        using (var hem = VGrad(140, 158, fur, furShade)) Shape(c, RRect(30, 142, 74, 13, 6.5f), hem, Hex("#8E9CC0"), 1.5f);
        using (var ft = HGrad(88, 100, fur, furShade))
        {
            var front = new SKPath();
            front.MoveTo(90, 80); front.CubicTo(102, 100, 104, 124, 100, 144); front.LineTo(92, 144); front.CubicTo(95, 122, 92, 100, 84, 82); front.Close();
            Shape(c, front, ft, Hex("#8E9CC0"), 1.2f);
        }
        // belt and buckle
        c.Save();
        // The belt is a plain rectangle from x = 20 to 120, wider than the coat, and the clip cuts
        // it to the body's outline. The Restore after it has to stay, or everything painted later
        // would be clipped to the coat as well.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var belt = Fill(Hex("#231C22"))) c.DrawRect(20, 118, 100, 11, belt);
        c.Restore();
        Shape(c, RRect(84, 115, 16, 17, 3), Gold, 2);
        using (var hole = Fill(Dark(coat, 0.7f))) c.DrawRect(89, 120, 6, 7, hole);
        if (level >= 1)
            for (int i = 0; i < 2; i++) using (var b = Ball(88 - i, 94 + i * 14, 2.8f, Gold)) c.DrawCircle(88 - i, 94 + i * 14, 2.8f, b);
        if (level == 3)
        {
            using var emb = Stroke(Gold, 2f);
            c.DrawLine(33, 141, 103, 141, emb);
        }

        // head
        using (var skin = Ball(82, 56, 20, Hex("#F6C7A6"))) Shape(c, Circle(82, 56, 19), skin, Hex("#B67A64"), 2);
        // beard: a cloud of white puffs
        var beard = new SKPath();
        beard.MoveTo(64, 58);
        beard.CubicTo(58, 74, 66, 96, 86, 100);
        beard.CubicTo(98, 98, 106, 82, 104, 62);
        beard.CubicTo(98, 70, 74, 72, 64, 58);
        beard.Close();
        using (var bf2 = LGrad(new SKPoint(64, 60), new SKPoint(100, 100), fur, Hex("#DDE4F5"), furShade)) Shape(c, beard, bf2, Hex("#8E9CC0"), 1.8f);
        using (var curl = Stroke(A(Hex("#A8B6D8"), 0.8f), 1.4f))
        {
            c.DrawArc(new SKRect(72, 76, 82, 86), 20, 140, false, curl);
            c.DrawArc(new SKRect(84, 84, 94, 94), 20, 140, false, curl);
        }
        // moustache, nose, eye, cheek
        using (var m = Fill(fur)) { c.DrawOval(new SKRect(84, 63, 100, 71), m); c.DrawOval(new SKRect(94, 62, 106, 70), m); }
        using (var ms = Stroke(Hex("#9AA8CC"), 1.2f)) { c.DrawOval(new SKRect(84, 63, 100, 71), ms); c.DrawOval(new SKRect(94, 62, 106, 70), ms); }
        using (var nose = Ball(99, 58, 5, Hex("#E98A7A"))) c.DrawCircle(99, 58, 5, nose);
        using (var cheek = Fill(A(Hex("#F0807A"), 0.45f))) c.DrawCircle(86, 60, 4.5f, cheek);
        using (var brow = Stroke(fur, 3.2f)) c.DrawLine(85, 44, 95, 45, brow);
        using (var eye = Fill(Hex("#2A2030"))) c.DrawOval(new SKRect(89, 47, 94, 53), eye);
        using (var glint = Fill(SKColors.White)) c.DrawCircle(91, 48.5f, 1.1f, glint);

        // hat: a soft cone flopping back with a pompom
        var hat = new SKPath();
        hat.MoveTo(60, 42);
        hat.CubicTo(58, 20, 82, 12, 98, 36);
        hat.CubicTo(76, 22, 50, 22, 30, 42);
        hat.CubicTo(44, 34, 54, 36, 60, 42);
        hat.Close();
        using (var hf = LGrad(new SKPoint(40, 20), new SKPoint(90, 44), Light(coat, 0.25f), coat, Dark(coat, 0.35f))) Shape(c, hat, hf, Dark(coat, 0.6f));
        using (var band = VGrad(32, 46, fur, furShade)) Shape(c, RRect(58, 33, 44, 12, 6), band, Hex("#8E9CC0"), 1.5f);
        if (level == 3)
        {
            // At level 3 a glowing star takes the place of the pompom at (30, 44), the point where
            // the hat's cone ends. Moving the tip of the hat means moving both variants.
            Glow(c, 30, 44, 12, Gold, 0.5f);
            using var st = Fill(Gold);
            Shape(c, Star(30, 44, 9, 5, 0.45f), Gold, 1.5f);
        }
        else using (var pom = Ball(30, 44, 7.5f, fur)) Shape(c, Circle(30, 44, 7.5f), pom, Hex("#8E9CC0"), 1.5f);
        if (level >= 2) using (var gb = Stroke(Gold, 1.8f)) c.DrawLine(60, 38, 100, 38, gb);

        // the throwing arm, in front of the body
        float a = armDeg * MathF.PI / 180f, a2 = a - 0.35f;
        // Same elbow and hand as in Hand, which supplies the "hand" anchor for this picture.
        var elbow = new SKPoint(ShoulderX + MathF.Cos(a) * UpperArm, ShoulderY + MathF.Sin(a) * UpperArm);
        var hand = new SKPoint(elbow.X + MathF.Cos(a2) * Forearm, elbow.Y + MathF.Sin(a2) * Forearm);
        // Both outline segments go down before the lighter sleeve. Painting each segment complete
        // in turn would leave a dark line across the elbow. The widths 19 and 14.5 leave a rim of
        // 2.25 pixels on each side.
        using (var sleeveO = Stroke(Dark(coat, 0.6f), 19)) { c.DrawLine(ShoulderX, ShoulderY, elbow.X, elbow.Y, sleeveO); c.DrawLine(elbow.X, elbow.Y, hand.X, hand.Y, sleeveO); }
        using (var sleeve = Stroke(Light(coat, 0.08f), 14.5f)) { c.DrawLine(ShoulderX, ShoulderY, elbow.X, elbow.Y, sleeve); c.DrawLine(elbow.X, elbow.Y, hand.X, hand.Y, sleeve); }
        // The cuff's centre lies on the forearm line five pixels short of the hand, 17 of its 22
        // pixels from the elbow, so it follows each arm angle and the mitten overlaps it.
        var cuffAt = new SKPoint(elbow.X + MathF.Cos(a2) * (Forearm - 5), elbow.Y + MathF.Sin(a2) * (Forearm - 5));
        using (var cuff = Ball(cuffAt.X, cuffAt.Y, 8, trim)) Shape(c, Circle(cuffAt.X, cuffAt.Y, 7.5f), cuff, Hex("#8E9CC0"), 1.3f);
        using (var mit = Ball(hand.X, hand.Y, 7.5f, Hex("#2E7D4A"))) Shape(c, Circle(hand.X + 1, hand.Y, 7), mit, Hex("#174A2A"), 1.6f);
    }

    /// <summary>
    /// Paints the sleigh in a 260 by 140 frame: struts and runners first, then the body over the
    /// struts' upper ends, then surface detail, rim and ornaments. The random source is used only
    /// for the planks of level 0, so the other levels come out the same whatever it yields.
    /// </summary>
    internal static void DrawSleigh(SKCanvas c, Rng r, int level)
    {
        // Levels 1 and 2 share the same red wood; the gold runners, the gold trim and the
        // medallion tell them apart.
        SKColor wood = level switch { 0 => Hex("#9A6233"), 1 => Hex("#C3242F"), 2 => Hex("#C3242F"), _ => Hex("#7C1C4E") };
        SKColor runner = level switch { 0 => Hex("#6E7383"), 1 => Hex("#C7CEDD"), _ => Gold };
        SKColor trim = level >= 2 ? Gold : level == 1 ? Hex("#F2EEE8") : Hex("#6B4022");

        // runners with struts
        using (var strut = Stroke(Dark(runner, 0.3f), 5))
            foreach (float x in new[] { 52f, 120f, 188f }) c.DrawLine(x, 104, x - 4, 126, strut);
        var run = new SKPath();
        run.MoveTo(12, 124);
        run.LineTo(206, 124);
        run.CubicTo(236, 124, 252, 112, 250, 94);
        run.CubicTo(249, 84, 238, 82, 236, 90);
        run.CubicTo(236, 98, 242, 100, 244, 96);
        using (var ro = Stroke(Dark(runner, 0.6f), 9)) c.DrawPath(run, ro);
        using (var rf = Stroke(runner, 5.5f)) c.DrawPath(run, rf);
        using (var rh = Stroke(A(SKColors.White, 0.5f), 1.5f)) c.DrawLine(16, 122.5f, 200, 122.5f, rh);

        // body: high curled back on the left, low sides, a swan-neck front on the right
        var body = new SKPath();
        body.MoveTo(22, 108);
        body.CubicTo(10, 80, 8, 36, 26, 22);
        body.CubicTo(40, 12, 58, 22, 50, 34);
        body.CubicTo(46, 40, 40, 36, 42, 30);
        body.CubicTo(52, 44, 58, 62, 70, 64);
        body.LineTo(176, 64);
        body.CubicTo(196, 64, 204, 40, 222, 34);
        body.CubicTo(238, 30, 246, 44, 236, 50);
        body.CubicTo(230, 54, 224, 48, 230, 44);
        body.CubicTo(214, 54, 220, 92, 196, 106);
        body.CubicTo(170, 112, 60, 114, 22, 108);
        body.Close();
        using (var bf = LGrad(new SKPoint(20, 20), new SKPoint(200, 120), Light(wood, 0.2f), wood, Dark(wood, 0.5f)))
            Shape(c, body, bf, Dark(wood, 0.62f), 3);

        c.Save();
        // Planks, shine and swirls are drawn with loose coordinates and trimmed by this clip. It
        // is lifted before the rim, whose stroke straddles the body's edge and would lose its
        // outer half.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        if (level == 0)
        {
            using var plank = Stroke(Dark(wood, 0.4f), 1.5f);
            // Each seam is level at the left and has its right end nudged by a random offset,
            // which gives the boards a hand-built look.
            for (int i = 0; i < 4; i++) c.DrawLine(10, 74 + i * 10, 220, 74 + i * 10 + r.Range(-1, 1), plank);
            using var nail = Fill(Hex("#3C2A1E"));
            // The nail columns use the same x values as the struts, and each row sits four pixels
            // below its seam (78 under 74, 88 under 84).
            foreach (float x in new[] { 52f, 120f, 188f }) for (int i = 0; i < 4; i++) c.DrawCircle(x, 78 + i * 10, 1.3f, nail);
        }
        else
        {
            // lacquer shine and a painted swirl
            using var shine = Stroke(A(SKColors.White, 0.28f), 4);
            c.DrawLine(30, 72, 170, 70, shine);
            using var swirl = Stroke(trim, level >= 2 ? 2.6f : 2f);
            var sp = new SKPath();
            sp.MoveTo(70, 96); sp.CubicTo(90, 76, 110, 100, 128, 86); sp.CubicTo(140, 78, 150, 92, 142, 96);
            c.DrawPath(sp, swirl);
            var sp2 = new SKPath();
            sp2.MoveTo(150, 100); sp2.CubicTo(162, 84, 178, 96, 186, 82);
            c.DrawPath(sp2, swirl);
        }
        c.Restore();

        // rim along the top edge and the curls
        var rim = new SKPath();
        // Repeats the body's outline from the backrest curl at (42, 30) to the front neck at (222,
        // 34). If those curves change in the body, change them here too, or the rim will float off
        // the edge.
        rim.MoveTo(42, 30); rim.CubicTo(52, 44, 58, 62, 70, 64); rim.LineTo(176, 64); rim.CubicTo(196, 64, 204, 40, 222, 34);
        using (var rimO = Stroke(Dark(trim, 0.5f), 6)) c.DrawPath(rim, rimO);
        using (var rimF = Stroke(trim, 3.5f)) c.DrawPath(rim, rimF);
        if (level >= 2)
        {
            using var bottom = Stroke(Gold, 3);
            var bp = new SKPath(); bp.MoveTo(26, 104); bp.CubicTo(60, 110, 170, 110, 194, 102);
            c.DrawPath(bp, bottom);
            foreach (var (x, y) in new[] { (30f, 30f), (236f, 42f) })
                using (var g = Ball(x, y, 4, Gold)) c.DrawCircle(x, y, 4, g);
            // jewel medallion on the side
            Shape(c, Circle(124, 88, 9), Gold, 2);
            using var jewel = Ball(124, 88, 5.5f, level == 3 ? Hex("#3FD0E8") : Hex("#2FB35A"));
            c.DrawCircle(124, 88, 5.5f, jewel);
        }
        if (level == 3)
        {
            // lanterns hung on the front neck and the backrest
            foreach (var (x, y) in new[] { (232f, 58f), (20f, 44f) })
            {
                using (var chain = Stroke(Dark(Gold, 0.3f), 1.5f)) c.DrawLine(x, y - 8, x, y, chain);
                // The glow is painted before the glass, so the lantern keeps a sharp outline on
                // top of its halo. Its centre, nine pixels below y, is about the middle of the
                // 17-pixel glass.
                Glow(c, x, y + 9, 26, Window, 0.7f);
                Shape(c, RRect(x - 6, y, 12, 17, 3), Hex("#FFD56A"), 1.8f);
                using var cage = Stroke(Dark(Gold, 0.5f), 1.5f);
                c.DrawLine(x, y, x, y + 17, cage);
                Shape(c, Poly(x - 8, y + 1, x, y - 5, x + 8, y + 1), Gold, 1.5f);
            }
        }
    }

    // the deer is drawn this far below its own sketch so the antlers stay inside the frame
    const float DeerDrop = 8f;

    /// <summary>
    /// Vertical bounce in pixels, within 2.5 either way, for a cycle position t. The sine runs
    /// twice per cycle, so the six frames give about 0, 2.2, -2.2 and then the same three again.
    /// </summary>
    static float Bob(float t) => MathF.Sin(t * MathF.PI * 4f) * 2.5f;

    /// <summary>
    /// Paints one moment of the gallop, where t = 0 and t = 1 give the same pose. The sketch
    /// coordinates ignore bounce and drop; a single translation adds both, so the parts move as
    /// one. Far legs go behind the body, near legs in front of it.
    /// </summary>
    internal static void DrawDeer(SKCanvas c, float t)
    {
        SKColor fur = Hex("#94603A"), belly = Hex("#D8B38A"), hoof = Hex("#2A1E1A");
        float bob = Bob(t);
        float ph = t * MathF.PI * 2f;

        // Paints one leg from its hip at (hx, hy). The phase shifts its place in the cycle, front
        // picks the swing and the way the lower leg folds, and far darkens the coat.
        void Leg(float hx, float hy, float phase, bool front, bool far)
        {
            float sw = MathF.Sin(ph + phase);
            // Degrees forward of straight down. A front leg swings between -23 and 53, a hind leg
            // between -33 and 43.
            float thigh = (front ? 15f : 5f) + sw * 38f;           // swing about the vertical
            // A front leg folds forward as it swings ahead, a hind leg folds back as it trails; on
            // the other half of the swing the bend stays at 10 degrees. Both branches meet at sw =
            // 0, so the joint does not jump. A front leg at sw = 1 has thigh 53 and bend 65, which
            // puts the lower leg at 90 - 118 = -28 degrees and the hoof above the knee.
            float bend = front ? (sw < 0 ? 10f : 10f + sw * 55f) : (sw > 0 ? -10f : -10f + sw * 50f);
            float a1 = (90f - thigh) * MathF.PI / 180f;
            float a2 = (90f - thigh - bend) * MathF.PI / 180f;
            var knee = new SKPoint(hx + MathF.Cos(a1) * 20, hy + MathF.Sin(a1) * 20);
            var foot = new SKPoint(knee.X + MathF.Cos(a2) * 21, knee.Y + MathF.Sin(a2) * 21);
            SKColor col = far ? Dark(fur, 0.35f) : fur;
            using (var o = Stroke(Dark(col, 0.55f), 10)) { c.DrawLine(hx, hy, knee.X, knee.Y, o); c.DrawLine(knee.X, knee.Y, foot.X, foot.Y, o); }
            // the thigh tapers from a broad haunch to the knee
            float dx = knee.X - hx, dy = knee.Y - hy, len = MathF.Sqrt(dx * dx + dy * dy);
            // Unit vector at right angles to the thigh, used to give it width. The knee is placed
            // 20 pixels from the hip, so len is about 20 and the division cannot meet zero.
            float nx = -dy / len, ny = dx / len;
            var thighPath = D.Poly(hx + nx * 9, hy + ny * 9, knee.X + nx * 3.5f, knee.Y + ny * 3.5f, knee.X - nx * 3.5f, knee.Y - ny * 3.5f, hx - nx * 9, hy - ny * 9);
            using (var tf = Fill(col)) { c.DrawPath(thighPath, tf); c.DrawCircle(hx, hy, 9, tf); }
            using (var l1 = Stroke(col, 7.5f)) c.DrawLine(hx, hy, knee.X, knee.Y, l1);
            using (var l2 = Stroke(col, 5.5f)) c.DrawLine(knee.X, knee.Y, foot.X, foot.Y, l2);
            using var h = Fill(hoof);
            c.DrawCircle(foot.X, foot.Y, 3.8f, h);
        }

        c.Save();
        c.Translate(0, bob + DeerDrop);
        // far legs first, darker
        Leg(98, 60, 0.6f, true, true);
        // Hind legs run half a cycle apart from the front ones. The far leg of each pair is 0.6
        // radians ahead of the near one, so the two do not cover each other.
        Leg(46, 60, MathF.PI + 0.6f, false, true);

        // tail
        using (var tail = Fill(belly)) c.DrawOval(new SKRect(20, 38, 34, 48), tail);
        // body
        var body = Ellipse(70, 54, 40, 19);
        using (var bf = LGrad(new SKPoint(40, 34), new SKPoint(90, 76), Light(fur, 0.2f), fur, Dark(fur, 0.4f))) Shape(c, body, bf, Dark(fur, 0.6f), 2.2f);
        // This inner Save holds only the clip for the belly patch. Its Restore drops the clip but
        // keeps the bounce translation, which the head and near legs still need.
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var bl = Fill(A(belly, 0.85f))) c.DrawOval(new SKRect(40, 58, 104, 80), bl);
        c.Restore();
        // neck and head
        var neck = new SKPath();
        neck.MoveTo(92, 42); neck.CubicTo(100, 30, 108, 22, 116, 16); neck.LineTo(128, 24); neck.CubicTo(120, 36, 114, 52, 106, 62); neck.Close();
        using (var nf = LGrad(new SKPoint(96, 20), new SKPoint(118, 60), Light(fur, 0.15f), Dark(fur, 0.2f))) Shape(c, neck, nf, Dark(fur, 0.6f), 2);
        // antlers
        using (var ao = Stroke(Hex("#4A3222"), 4.5f))
        using (var af = Stroke(Hex("#D9C3A0"), 2.6f))
        {
            var ant = new SKPath();
            // All branches are subpaths of one path, so the dark outline of the whole set is laid
            // down before the light stroke and no dark line crosses a fork.
            ant.MoveTo(118, 12); ant.CubicTo(112, 2, 104, 0, 98, 2);
            ant.MoveTo(111, 4); ant.LineTo(110, -2 + 4);
            ant.MoveTo(106, 2); ant.LineTo(103, -4 + 6);
            ant.MoveTo(122, 11); ant.CubicTo(124, 4, 130, 0, 136, 1);
            ant.MoveTo(129, 2); ant.LineTo(131, -2 + 3);
            c.DrawPath(ant, ao); c.DrawPath(ant, af);
        }
        var head = new SKPath();
        head.MoveTo(112, 18); head.CubicTo(114, 10, 128, 10, 134, 18); head.CubicTo(140, 20, 146, 24, 143, 30);
        head.CubicTo(138, 34, 126, 32, 118, 30); head.CubicTo(112, 28, 110, 24, 112, 18); head.Close();
        using (var hf = LGrad(new SKPoint(114, 10), new SKPoint(140, 32), Light(fur, 0.2f), fur, Dark(fur, 0.3f))) Shape(c, head, hf, Dark(fur, 0.6f), 2);
        // ear, eye, nose
        Shape(c, Poly(114, 16, 104, 10, 112, 22), Dark(fur, 0.1f), 1.5f);
        using (var eye = Fill(Hex("#1E1418"))) c.DrawCircle(127, 19, 2.2f, eye);
        using (var gl = Fill(SKColors.White)) c.DrawCircle(127.7f, 18.3f, 0.8f, gl);
        using (var nose = Ball(142, 26, 3.6f, Hex("#3A2526"))) c.DrawCircle(142, 26, 3.6f, nose);
        // near legs
        Leg(94, 62, 0f, true, false);
        Leg(50, 62, MathF.PI, false, false);
        // collar with a bell, where the reins fasten
        using (var col = Stroke(Hex("#B3202B"), 5.5f)) c.DrawLine(96, 40, 108, 58, col);
        using (var bell = Ball(104, 60, 4, Gold)) Shape(c, Circle(104, 60, 4), bell, Dark(Gold, 0.55f), 1.3f);
        c.Restore();
    }

    /// <summary>
    /// Paints a present standing on y = 50 in a 56 by 56 frame. The box is built from w and h
    /// around x = 28; round gives it softer corners and dots instead of the cross ribbon.
    /// </summary>
    static void DrawPresent(SKCanvas c, SKColor box, SKColor ribbon, float w, float h, bool round)
    {
        float cx = 28, bottom = 50;
        // The bow rises about six pixels above top. The tallest present, h = 42, has top = 8 and a
        // bow reaching to about y = 2, so a much taller one would be cut off by the frame.
        float top = bottom - h;
        // soft shadow
        using (var sh = Blurred(A(SKColors.Black, 0.25f), 2)) c.DrawOval(new SKRect(cx - w / 2, bottom - 3, cx + w / 2, bottom + 3), sh);
        // The box starts six pixels below top, while the lid covers nine, so they overlap by three
        // and no gap shows between them. The lid is also six pixels wider, which makes the widest
        // present 46 + 6 = 52 of the 56 available.
        SKPath boxPath = round ? RRect(cx - w / 2, top + 6, w, h - 6, 8) : RRect(cx - w / 2, top + 6, w, h - 6, 2.5f);
        using (var bf = LGrad(new SKPoint(cx - w / 2, top), new SKPoint(cx + w / 2, bottom), Light(box, 0.25f), box, Dark(box, 0.35f)))
            Shape(c, boxPath, bf, Dark(box, 0.6f), 2);
        c.Save(); c.ClipPath(boxPath, SKClipOperation.Intersect, true);
        using (var rb = Fill(ribbon)) c.DrawRect(cx - 3.5f, top, 7, h, rb);
        if (!round) using (var rb2 = Fill(ribbon)) c.DrawRect(cx - w / 2, top + 6 + (h - 6) * 0.45f, w, 6, rb2);
        // dotted pattern on the odd ones
        if (round) using (var dot = Fill(A(SKColors.White, 0.35f))) for (int i = 0; i < 4; i++) c.DrawCircle(cx - w / 2 + 6 + i * 9, top + 20 + (i % 2) * 8, 2.2f, dot);
        c.Restore();
        // lid
        var lid = RRect(cx - w / 2 - 3, top, w + 6, 9, round ? 4.5f : 2.5f);
        using (var lf = VGrad(top, top + 9, Light(box, 0.3f), Dark(box, 0.15f))) Shape(c, lid, lf, Dark(box, 0.6f), 2);
        using (var rb3 = Fill(ribbon)) c.DrawRect(cx - 3.5f, top + 1, 7, 7, rb3);
        // bow
        var left = new SKPath(); left.MoveTo(cx, top); left.CubicTo(cx - 16, top - 14, cx - 18, top + 2, cx, top); left.Close();
        var right = new SKPath(); right.MoveTo(cx, top); right.CubicTo(cx + 16, top - 14, cx + 18, top + 2, cx, top); right.Close();
        Shape(c, left, ribbon, 1.6f); Shape(c, right, ribbon, 1.6f);
        using (var knot = Ball(cx, top, 3.5f, ribbon)) c.DrawCircle(cx, top, 3.5f, knot);
        Gloss(c, boxPath, 0.22f);
    }
}
