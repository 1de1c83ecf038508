/*
 * Turns a car design into four meshes: painted body, glass, head lamps and tail lamps. Every part
 * is first appended to one shared part mesh under a slot number, and the slots are sorted into the
 * four meshes at the end. Positions along the car are fractions u, 0 at the tail and 1 at the
 * nose, which the design converts to and from z; the shape object answers how wide, high and low
 * the body is there. Boxes are given by centre and half extents, and many details are two
 * overlapping boxes in which the one meant to be seen stands a few thousandths proud.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds a car body from its <see cref="CarBodyDesign"/>: the lower body lofted through cross-sections with
/// the wheel arches cut out, the cabin lofted on top (glass with body-coloured pillars and roof), then the
/// bumpers, grille, lamps, mirrors, handles, plates and the model's own extras.
/// </summary>
internal static class CarBodyBuilder
{
    /// <summary>
    /// The first five numbers are also the submesh order of the body mesh, so whoever assigns its
    /// materials depends on them. Glass, Head and Tail continue the count from BodySlots but end up
    /// in meshes of their own.
    /// </summary>
    public const int Paint = 0, Trim = 1, Chrome = 2, Dark = 3, Plate = 4, BodySlots = 5;
    const int Glass = 5, Head = 6, Tail = 7;

    public static CarBodyMeshes Build(CarBodyDesign design)
    {
        var shape = new CarBodyShape(design);
        var m = new PartMesh();
        LowerBody(m, shape);
        Cabin(m, shape);
        Arches(m, shape);
        Front(m, shape);
        Rear(m, shape);
        Sides(m, shape);
        Extras(m, shape);

        var body = new MeshBuilder();
        var glass = new MeshBuilder();
        var head = new MeshBuilder();
        var tail = new MeshBuilder();
        // Each array is indexed by part slot and gives the submesh it goes to, with -1 for slots
        // that do not belong in that mesh. Glass is slot 5, so the glass array has its 0 at index
        // 5. A new slot needs an entry in all four arrays.
        m.AppendTo(body, new[] { Paint, Trim, Chrome, Dark, Plate, -1, -1, -1 });
        m.AppendTo(glass, new[] { -1, -1, -1, -1, -1, 0, -1, -1 });
        m.AppendTo(head, new[] { -1, -1, -1, -1, -1, -1, 0, -1 });
        m.AppendTo(tail, new[] { -1, -1, -1, -1, -1, -1, -1, 0 });
        // The triangle names vertex 0 three times, so it has no area and draws nothing, yet a
        // design that leaves a slot unused still keeps the later submesh numbers in place.
        for (int i = 0; i < BodySlots; i++) body.AddTriangle(0, 0, 0, i); // keep every slot present
        return new CarBodyMeshes
        {
            body = body.ToMesh(design.name + " Body"),
            glass = glass.ToMesh(design.name + " Glass"),
            headLights = head.ToMesh(design.name + " Head Lights"),
            tailLights = tail.ToMesh(design.name + " Tail Lights"),
        };
    }

    /// <summary>
    /// Lofts the lower body from tail to nose. The arch openings are not cut afterwards: they come
    /// from the shape's half outline at each station, so the stations must be dense where that
    /// outline changes.
    /// </summary>
    static void LowerBody(PartMesh m, CarBodyShape s)
    {
        var design = s.design;
        float ra = s.ArchRadius;
        var breaks = new List<float>();
        foreach (float axle in new[] { design.FrontAxleZ, design.RearAxleZ })
        {
            float a = design.U(axle - ra), b = design.U(axle + ra);
            // Two stations only 0.0004 apart on each arch edge turn the jump in the body's lower
            // line into a nearly upright step. With the usual spacing it would become a long
            // slant. The eleven stations added between them divide the arch into twelve parts so
            // that it looks round.
            breaks.AddRange(new[] { a - 0.0004f, a, b, b + 0.0004f });
            for (int k = 1; k < 12; k++) breaks.Add(a + (b - a) * k / 12f);
        }
        // Extra stations at 0.004, 0.012, 0.020 and so on from the tail, mirrored from the nose,
        // because the ends round off faster than the regular step of 0.02 can follow.
        for (float e = 0.004f; e < 0.06f; e += 0.008f) { breaks.Add(e); breaks.Add(1f - e); }
        var us = CarBodyShape.Samples(0f, 1f, 0.02f, breaks);
        var rings = us.Select(u => CarBodyShape.Ring(s.BodyHalf(u), design.Z(u))).ToList();
        bool clad = (design.features & CarFeatures.Cladding) != 0;
        CarShapes.Loft(m, rings, (i, j) =>
        {
            // Segment converts the position j around the ring into a segment of the half outline,
            // so both sides of the car get the same slot. Segments count up from the underside: 0
            // and 1 are dark, 2 to 4 form the sill band that cladding turns to trim.
            int seg = CarBodyShape.Segment(j, CarBodyShape.BodyHalfPoints);
            if (seg <= 1) return Dark;
            if (seg <= 4) return clad ? Trim : Paint;
            return Paint;
        }, Paint, Paint);
    }

    /// <summary>
    /// Lofts the cabin as one closed skin and makes windows purely by choosing a slot for each
    /// face. Moving a window edge therefore means moving both the test and the station that lies on
    /// it.
    /// </summary>
    static void Cabin(PartMesh m, CarBodyShape s)
    {
        var design = s.design;
        float u0 = s.CabinStartU, u1 = s.CabinEndU;
        // Half the width of the centre pillar as a fraction of the car's length, so the pillar
        // stays 0.07 wide on any car. At length 4.5 this is about 0.0078.
        float bw = 0.035f / design.length;
        // Stations are forced onto each colour boundary. A face gets a single slot, so without
        // them the edge of the roof or pillar would jump to the nearest regular station, up to
        // 0.012 of the length away.
        var breaks = new List<float> { design.roofRear, design.roofFront, design.sideGlassRear };
        if (design.bPillar > 0f) breaks.AddRange(new[] { design.bPillar - bw, design.bPillar + bw });
        var us = CarBodyShape.Samples(u0, u1, 0.012f, breaks);
        var rings = us.Select(u => CarBodyShape.Ring(s.CabinHalf(u), design.Z(u))).ToList();
        CarShapes.Loft(m, rings, (i, j) =>
        {
            // The middle of the face is tested, not its end, so a face that touches a boundary
            // falls clearly on one side of it.
            float u = (us[i] + us[i + 1]) * 0.5f;
            int seg = CarBodyShape.Segment(j, CarBodyShape.CabinHalfPoints);
            if (seg == 0) return Dark;
            if (seg == 1) return Trim;
            // Segments 2 and 3 are the side windows: paint behind sideGlassRear, trim within the
            // pillar, glass elsewhere. A bPillar of zero or less means no centre pillar.
            if (seg <= 3)
            {
                if (u < design.sideGlassRear) return Paint;
                if (design.bPillar > 0f && MathF.Abs(u - design.bPillar) < bw) return Trim;
                return Glass;
            }
            // Segments 4 to 6 stay painted along the whole cabin, which forms the roof edge and
            // the pillars beside the screens. Above them only the stretch between roofRear and
            // roofFront is painted, and what lies before and behind it becomes windscreen and rear
            // window.
            if (seg <= 6) return Paint;
            return u > design.roofRear && u < design.roofFront ? Paint : Glass;
        }, design.rearCap ? Glass : Paint, Glass);
    }

    /// <summary>Dark liners inside the arches and walls behind the wheels, so nobody sees through the car.</summary>
    static void Arches(PartMesh m, CarBodyShape s)
    {
        var design = s.design;
        float ra = s.ArchRadius;
        foreach (float axle in new[] { design.FrontAxleZ, design.RearAxleZ })
            foreach (int side in new[] { 1, -1 })
            {
                // The inner edge lies 0.04 inboard of the wheel's inner face, so the wheel does
                // not cut the wall. The outer edge stops 0.01 short of the body side, so the liner
                // does not poke through the paint.
                float inner = design.TrackHalf - design.wheelWidth / 2f - 0.04f;
                float outer = s.SideX(design.U(axle), design.wheelRadius + ra * 0.7f) - 0.01f;
                // liner: a half shell over the wheel
                float ceiling = s.Bottom(design.U(axle)) - design.wheelRadius;
                // The ceiling is the body's lower line above the axle, measured from the wheel
                // centre. Where a low body flattens the arch it is smaller than the arch radius,
                // and the liner shrinks to stay under it.
                float lr = MathF.Min(ra, ceiling) - 0.006f;
                var profile = new List<Vector2> { new(inner, lr), new(outer, lr) };
                var liner = new PartMesh();
                // Profile points are pairs of x and radius, turned around the x axis. Negating x
                // for the left side would turn the faces inside out, so the point order is
                // reversed as well.
                CarShapes.Lathe(liner, side > 0 ? profile : profile.Select(p => new Vector2(-p.X, p.Y)).Reverse().ToList(), 12, Vector3.Zero, Dark);
                AppendArc(m, liner, new Vector3(0, design.wheelRadius, axle));
                // wall behind the wheel
                float top = MathF.Min(design.wheelRadius + ra, s.Top(design.U(axle)) - 0.05f);
                // The wall reaches from 0.6 of the wheel radius up to top, which is held at least
                // 0.05 below the body's upper line so that it cannot show through the bonnet or
                // boot.
                CarShapes.Box(m, new Vector3(side * inner, (design.wheelRadius * 0.6f + top) / 2f, axle), new Vector3(0.01f, (top - design.wheelRadius * 0.6f) / 2f, ra), Quaternion.Identity, Dark);
                if ((design.features & CarFeatures.Cladding) != 0) ArchBand(m, s, axle, side, Trim, 0.07f);
                else ArchBand(m, s, axle, side, Paint, 0.025f);
            }
    }

    static void AppendArc(PartMesh target, PartMesh liner, Vector3 offset)
    {
        // The lathe is a full ring; only its upper half is kept by folding it into a half shell.
        var b = new MeshBuilder();
        liner.AppendTo(b);
        var mesh = b.ToMesh();
        var v = mesh.vertices;
        var tris = mesh.GetTriangles(0);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var p0 = v[tris[i]]; var p1 = v[tris[i + 1]]; var p2 = v[tris[i + 2]];
            // Heights are still relative to the wheel centre here, so the test must come before
            // the offset is added. A triangle with any corner more than 0.02 below the centre is
            // dropped whole; the small margin keeps those whose corners sit on the cut and come
            // out slightly negative through rounding.
            if (p0.Y < -0.02f || p1.Y < -0.02f || p2.Y < -0.02f) continue;
            int a = target.Vertex(p0 + offset), c = target.Vertex(p1 + offset), d = target.Vertex(p2 + offset);
            target.TriangleAsGiven(a, c, d, Dark);
        }
    }

    /// <summary>A flat band around the arch opening on the body side (flare or plastic cladding).</summary>
    static void ArchBand(PartMesh m, CarBodyShape s, float axle, int side, int slot, float width)
    {
        var design = s.design;
        float ra = s.ArchRadius;
        const int steps = 14;
        var outerIds = new List<int>(); var innerIds = new List<int>(); var backIds = new List<int>();
        // Walks the half circle from the front of the arch (angle 0) over the top to the rear,
        // giving 15 points for 14 strips. The three lists must grow together, since the strips
        // below pair them by index.
        for (int k = 0; k <= steps; k++)
        {
            float a = MathF.PI * k / steps;
            float dz = MathF.Cos(a), dy = MathF.Sin(a);
            float z = axle + dz * ra;
            float cap = s.Top(design.U(z)) - 0.035f;
            // Keeps the band under the body's upper line: the inner edge stops 0.01 below the cap
            // while the outer edge may reach it, so the band is squeezed on a low wing but does
            // not fold over.
            float y = MathF.Min(design.wheelRadius + dy * ra, cap - 0.01f);
            float x = s.SideX(design.U(z), y) + 0.012f;
            var pin = new Vector3(side * x, y, z);
            float zo = axle + dz * (ra + width);
            var pout = new Vector3(side * x, MathF.Min(design.wheelRadius + dy * (ra + width), MathF.Min(cap, s.Top(design.U(zo)) - 0.035f)), zo);
            innerIds.Add(m.Vertex(pin));
            outerIds.Add(m.Vertex(pout));
            // A second edge 0.03 further into the body gives the band a visible thickness at the
            // opening, closing the 0.012 gap by which it stands off the side.
            backIds.Add(m.Vertex(pin - new Vector3(side * 0.03f, 0, 0)));
        }
        var inside = new Vector3(0, design.wheelRadius, axle);
        for (int k = 0; k < steps; k++)
        {
            m.Quad(innerIds[k], outerIds[k], outerIds[k + 1], innerIds[k + 1], new Vector3(0, design.wheelRadius + ra, axle), slot);
            m.Quad(backIds[k], innerIds[k], innerIds[k + 1], backIds[k + 1], inside, slot);
        }
    }

    static void Front(PartMesh m, CarBodyShape s)
    {
        var design = s.design;
        float z = design.FrontZ;
        float wEnd = s.Half(1f), yTop = s.Top(1f), yBot = s.Bottom(1f);
        float h = yTop - yBot;
        bool chrome = (design.features & CarFeatures.ChromeBumpers) != 0;
        // Chrome bumpers win over cladding, and cladding over paint, when a design has several of
        // these features. The rear uses the same order.
        int bumperSlot = chrome ? Chrome : (design.features & CarFeatures.Cladding) != 0 ? Trim : Paint;
        float bw = s.Half(0.985f);
        // bumper bar along the bottom of the nose, wrapping the corners
        CarShapes.RoundedBox(m, new Vector3(0, yBot + 0.075f, z - 0.09f), new Vector3(bw + 0.01f, 0.075f, 0.12f), 0.06f, Quaternion.Identity, bumperSlot);
        CarShapes.RoundedBox(m, new Vector3(0, yBot + 0.02f, z - 0.07f), new Vector3(bw * 0.85f, 0.025f, 0.1f), 0.02f, Quaternion.Identity, Trim);
        // grille
        float gy = yBot + 0.15f + (h - 0.15f) * 0.38f;
        // The grille height follows the nose height h, with a floor for shallow noses: h 0.6 gives
        // a half height of 0.168, while anything under about 0.32 gives 0.05.
        float gh = MathF.Max(0.05f, (h - 0.2f) * 0.42f);
        if (design.grilleStyle != 2)
        {
            float gw = wEnd * (design.grilleStyle == 1 ? 0.5f : 0.4f);
            if (design.grilleStyle == 1) gh *= 1.25f;
            // This panel's front lies at z + 0.02 and the frame's at z + 0.011, so the larger
            // frame shows only as a 0.015 border. The bars end at z + 0.021, just clear of the
            // panel; changing one depth without the others hides a layer.
            CarShapes.RoundedBox(m, new Vector3(0, gy, z - 0.02f), new Vector3(gw, gh, 0.04f), 0.025f, Quaternion.Identity, Dark);
            CarShapes.RoundedBox(m, new Vector3(0, gy, z - 0.024f), new Vector3(gw + 0.015f, gh + 0.015f, 0.035f), 0.02f, Quaternion.Identity, design.grilleStyle == 1 || chrome ? Chrome : Trim);
            int bars = design.grilleStyle == 1 ? 4 : 2;
            // Counts from -bars to bars, so 4 gives nine bars and 2 gives five, spread over 0.8 of
            // the grille's half height.
            for (int i = -bars; i <= bars; i++)
                CarShapes.Box(m, new Vector3(0, gy + i * gh * 0.8f / bars, z + 0.016f), new Vector3(gw * 0.96f, 0.005f, 0.005f), Quaternion.Identity, design.grilleStyle == 1 ? Chrome : Trim);
        }
        // lower intake
        CarShapes.RoundedBox(m, new Vector3(0, yBot + 0.085f, z + 0.015f), new Vector3(wEnd * (design.grilleStyle == 2 ? 0.62f : 0.45f), design.grilleStyle == 2 ? 0.05f : 0.035f, 0.03f), 0.02f, Quaternion.Identity, Dark);
        // head lamps, set into the corners under the bonnet line
        float hy = yTop - MathF.Min(0.075f, h * 0.2f);
        // The outer limit for the lamps: the body side at lamp height slightly behind the nose,
        // less 0.02. Each style places its lamps inward from here.
        float edge = s.SideX(design.U(z - 0.045f), hy) - 0.02f;
        float slope = (s.Half(1f) - s.Half(1f - 0.1f / design.length)) / 0.1f;
        // Turns the lamps to follow the rounding of the nose by 70 percent of its angle, in
        // degrees. If the half width shrinks by 0.03 over the last 0.1, the slope is 0.3, the
        // angle 16.7 and the wrap about 11.7. Multiplying by side mirrors it.
        float wrap = MathF.Atan(MathF.Abs(slope)) * 180f / MathF.PI * 0.7f;
        foreach (int side in new[] { 1, -1 })
        {
            switch (design.lampStyle)
            {
                case 1:
                    for (int k = 0; k < 2; k++)
                    {
                        // Two round lamps a side, 2.3 radii apart, which leaves a gap of 0.3
                        // radii. With h 0.4 the radius is 0.064 and the second lamp sits 0.147
                        // further in. The corner radius of nearly r is what makes the box look
                        // round.
                        float r = MathF.Min(0.075f, h * 0.16f);
                        var c = new Vector3(side * (edge - r - k * (2.3f * r)), hy - r * 0.4f, z - 0.03f);
                        CarShapes.RoundedBox(m, c, new Vector3(r, r, 0.05f), r * 0.98f, Quaternion.Identity, Head);
                        CarShapes.RoundedBox(m, c - new Vector3(0, 0, 0.006f), new Vector3(r + 0.014f, r + 0.014f, 0.05f), r, Quaternion.Identity, Chrome);
                    }
                    break;
                case 2:
                {
                    float lw = wEnd * 0.28f;
                    var c = new Vector3(side * (edge - lw * 0.95f), hy + 0.01f, z - 0.06f);
                    var rot = VectorMath.Euler(4f, side * wrap, side * -4f);
                    CarShapes.RoundedBox(m, c, new Vector3(lw, 0.024f, 0.08f), 0.02f, rot, Head);
                    // The surround takes the same rotation as the lamp; otherwise one end of it
                    // would come through the lens.
                    CarShapes.RoundedBox(m, c - new Vector3(0, 0.004f, 0.004f), new Vector3(lw + 0.01f, 0.032f, 0.078f), 0.02f, rot, Trim);
                    break;
                }
                case 3:
                {
                    float lw = wEnd * 0.24f, lh = MathF.Min(0.07f, h * 0.17f);
                    var c = new Vector3(side * (edge - lw), hy - 0.01f, z - 0.035f);
                    CarShapes.RoundedBox(m, c, new Vector3(lw, lh, 0.05f), 0.02f, Quaternion.Identity, Head);
                    CarShapes.RoundedBox(m, c - new Vector3(0, 0, 0.006f), new Vector3(lw + 0.014f, lh + 0.014f, 0.05f), 0.02f, Quaternion.Identity, chrome ? Chrome : Trim);
                    break;
                }
                default:
                {
                    float lw = wEnd * 0.27f, lh = MathF.Min(0.045f, h * 0.12f);
                    var c = new Vector3(side * (edge - lw * 0.95f), hy, z - 0.055f);
                    var rot = VectorMath.Euler(0, side * wrap, 0);
                    CarShapes.RoundedBox(m, c, new Vector3(lw, lh, 0.07f), lh * 0.8f, rot, Head);
                    CarShapes.RoundedBox(m, c - new Vector3(0, 0, 0.005f), new Vector3(lw + 0.012f, lh + 0.01f, 0.068f), lh * 0.8f, rot, Trim);
                    break;
                }
            }
            // Fog lamps use the head lamp slot, so they land in the head lamp mesh and share
            // whatever is done to its material.
            if ((design.features & CarFeatures.Foglights) != 0)
                CarShapes.RoundedBox(m, new Vector3(side * wEnd * 0.72f, yBot + 0.085f, z + 0.005f), new Vector3(0.05f, 0.025f, 0.03f), 0.02f, Quaternion.Identity, Head);
        }
        // number plate
        CarShapes.Box(m, new Vector3(0, yBot + 0.085f, z + 0.035f), new Vector3(0.24f, 0.055f, 0.008f), Quaternion.Identity, Plate);
    }

    static void Rear(PartMesh m, CarBodyShape s)
    {
        var design = s.design;
        float z = design.RearZ;
        float wEnd = s.Half(0f), yTop = s.Top(0f), yBot = s.Bottom(0f);
        float h = yTop - yBot;
        bool chrome = (design.features & CarFeatures.ChromeBumpers) != 0;
        int bumperSlot = chrome ? Chrome : (design.features & CarFeatures.Cladding) != 0 ? Trim : Paint;
        float bw = s.Half(0.015f);
        // Mirrors the front bumper: the outside is towards lower z here, so offsets into the body
        // are added instead of subtracted.
        CarShapes.RoundedBox(m, new Vector3(0, yBot + 0.075f, z + 0.09f), new Vector3(bw + 0.01f, 0.075f, 0.12f), 0.06f, Quaternion.Identity, bumperSlot);
        CarShapes.RoundedBox(m, new Vector3(0, yBot + 0.02f, z + 0.07f), new Vector3(bw * 0.8f, 0.03f, 0.1f), 0.02f, Quaternion.Identity, Dark);
        // tail lamps
        float ty = yTop - MathF.Min(0.09f, h * 0.25f);
        float lampW = wEnd * 0.3f, lampH = MathF.Min(0.055f, h * 0.15f);
        float tedge = s.SideX(design.U(z + 0.05f), ty) - 0.02f;
        float tslope = (s.Half(0f) - s.Half(0.1f / design.length)) / 0.1f;
        float twrap = MathF.Atan(MathF.Abs(tslope)) * 180f / MathF.PI * 0.7f;
        foreach (int side in new[] { 1, -1 })
        {
            var centre = new Vector3(side * (tedge - lampW * 0.95f), ty, z + 0.05f);
            // The sign is opposite to the head lamps because these lamps face backwards, and the
            // same turn would swing them away from the corner.
            var rot = VectorMath.Euler(0, -side * twrap, 0);
            CarShapes.RoundedBox(m, centre, new Vector3(lampW, lampH, 0.065f), lampH * 0.6f, rot, Tail);
            CarShapes.RoundedBox(m, centre + new Vector3(0, 0, 0.004f), new Vector3(lampW + 0.012f, lampH + 0.01f, 0.063f), lampH * 0.6f, rot, Trim);
        }
        // Lamp style 2 also joins the tail lamps with a thin light strip. It ends at 1.6 lamp
        // widths from the edge while the lamps reach in to about 1.95, so the pieces overlap and
        // leave no gap.
        if (design.lampStyle == 2)
            CarShapes.RoundedBox(m, new Vector3(0, ty, z + 0.012f), new Vector3(tedge - lampW * 1.6f, 0.012f, 0.02f), 0.008f, Quaternion.Identity, Tail);
        // plate recess and plate
        float py = yBot + 0.16f + MathF.Max(0f, (h - 0.3f) * 0.35f);
        // The recess ends at z - 0.022 and the plate at z - 0.032, so the plate stands clear of
        // it. The height rises with the tail only when h is over 0.3: h 0.6 puts the centre 0.265
        // above the bottom.
        CarShapes.RoundedBox(m, new Vector3(0, py, z - 0.002f), new Vector3(0.27f, 0.075f, 0.02f), 0.02f, Quaternion.Identity, Trim);
        CarShapes.Box(m, new Vector3(0, py, z - 0.024f), new Vector3(0.24f, 0.055f, 0.008f), Quaternion.Identity, Plate);
        // exhausts
        int pipes = (design.features & (CarFeatures.RearWing | CarFeatures.DuckTail)) != 0 ? 2 : 1;
        foreach (int side in pipes == 2 ? new[] { 1, -1 } : new[] { 1 })
        {
            // Traces the outer wall outwards, the lip, then the inner wall back, for a hollow pipe
            // 0.007 thick. The pairs are radius and length, swapped below because the lathe wants
            // the axis position first.
            var profile = new List<Vector2> { new(0.045f, 0.0f), new(0.045f, 0.1f), new(0.038f, 0.1f), new(0.038f, 0.0f) };
            var pipe = new PartMesh();
            CarShapes.Lathe(pipe, profile.Select(p => new Vector2(p.Y, p.X)).ToList(), 14, Vector3.Zero, Chrome);
            var b = new MeshBuilder();
            // The rotation comes first and turns the pipe's x axis to point backwards along z; the
            // translation then places it. In the other order the offset would be rotated too.
            pipe.AppendTo(b, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * wEnd * 0.55f, yBot + 0.06f, z - 0.03f));
            AddMesh(m, b.ToMesh(), Chrome);
        }
    }

    static void AddMesh(PartMesh m, Mesh mesh, int slot)
    {
        var v = mesh.vertices;
        // Must be read before any vertex is added: the mesh's own indices count from zero and are
        // shifted by this amount to reach the copies.
        int start = m.VertexCount;
        foreach (var p in v) m.Vertex(p);
        var t = mesh.GetTriangles(0);
        for (int i = 0; i + 2 < t.Length; i += 3) m.TriangleAsGiven(start + t[i], start + t[i + 1], start + t[i + 2], slot);
    }

    static void Sides(PartMesh m, CarBodyShape s)
    {
        var design = s.design;
        // Starts at the front end of the cabin and steps back until the roof line is 0.22 above
        // the body, where there is enough side window to carry a mirror. If no station qualifies,
        // the search ends at the cabin's rear.
        float mu2 = s.CabinEndU;
        while (mu2 > s.CabinStartU && s.Roof(mu2) - s.Top(mu2) < 0.22f) mu2 -= 0.002f;
        mu2 -= 0.015f;
        float mz = design.Z(mu2);
        float my = s.Top(mu2) + 0.07f;
        foreach (int side in new[] { 1, -1 })
        {
            float x = s.CabinHalf(mu2)[2].X;
            // mirror: stalk, housing, glass
            var housing = new Vector3(side * (s.Half(mu2) + 0.03f), my + 0.03f, mz - 0.04f);
            CarShapes.Beam(m, new Vector3(side * (x - 0.02f), my - 0.02f, mz), housing, 0.025f, 0.022f, Vector3.UnitZ, Trim);
            CarShapes.RoundedBox(m, housing, new Vector3(0.075f, 0.046f, 0.042f), 0.03f, VectorMath.Euler(0, side * -8f, 0), Paint);
            // The mirror glass ends 0.046 behind the housing's centre and the housing at 0.042, so
            // the glass shows at the back by 0.004.
            CarShapes.RoundedBox(m, housing - new Vector3(0, 0, 0.034f), new Vector3(0.062f, 0.035f, 0.012f), 0.01f, VectorMath.Euler(0, side * -8f, 0), Chrome);
            // door handles
            float hy = s.Top(0.5f) - 0.09f;
            var handleUs = new List<float>();
            // Scaling by 4.5 over the length keeps the handle a fixed 0.54 behind the pillar on
            // any car. A second handle ahead of the pillar is added only if the side glass begins
            // more than 0.15 behind it. Without a pillar there is one handle, at the middle of the
            // cabin.
            if (design.bPillar > 0f) { handleUs.Add(design.bPillar - 0.12f * 4.5f / design.length); if (design.sideGlassRear < design.bPillar - 0.15f) handleUs.Add(design.bPillar + 0.25f * 4.5f / design.length); }
            else handleUs.Add((s.CabinStartU + s.CabinEndU) * 0.5f);
            foreach (float hu in handleUs)
            {
                float hx = s.SideX(hu, hy);
                CarShapes.RoundedBox(m, new Vector3(side * (hx + 0.005f), hy, design.Z(hu)), new Vector3(0.012f, 0.014f, 0.07f), 0.01f, Quaternion.Identity, Chrome);
            }
            // side skirt between the arches
            float z0 = design.RearAxleZ + s.ArchRadius + 0.03f, z1 = design.FrontAxleZ - s.ArchRadius - 0.03f;
            float sy = s.Bottom(0.5f) + 0.05f;
            float sx = s.SideX(0.5f, sy);
            // The skirt fills the space between the arches and stops 0.03 short of each. Its
            // height and width are read at u 0.5, outside the arch openings, where the lower line
            // is not raised.
            CarShapes.RoundedBox(m, new Vector3(side * (sx - 0.005f), sy, (z0 + z1) / 2f), new Vector3(0.03f, 0.045f, (z1 - z0) / 2f), 0.02f, Quaternion.Identity, (design.features & CarFeatures.Cladding) != 0 ? Trim : Dark);
        }
    }

    /// <summary>
    /// Each feature flag is tested on its own, so a design may combine them freely; parts that
    /// share a place, such as the wing and the duck tail, are then both built.
    /// </summary>
    static void Extras(PartMesh m, CarBodyShape s)
    {
        var design = s.design;
        var f = design.features;
        if ((f & CarFeatures.HoodScoop) != 0)
        {
            float u = (s.CabinEndU + 1f) * 0.5f;
            float y = s.Top(u);
            CarShapes.RoundedBox(m, new Vector3(0, y + 0.03f, design.Z(u)), new Vector3(0.22f, 0.05f, 0.3f), 0.045f, VectorMath.Euler(-3f, 0, 0), Paint);
            CarShapes.RoundedBox(m, new Vector3(0, y + 0.045f, design.Z(u) + 0.29f), new Vector3(0.17f, 0.028f, 0.02f), 0.012f, Quaternion.Identity, Dark);
        }
        if ((f & CarFeatures.RearWing) != 0)
        {
            float u = 0.045f;
            float y = s.Top(u);
            float wz = design.Z(u) + 0.06f;
            float span = s.Half(u) * 0.92f;
            // The posts rise to y + 0.2 and the blade's underside lies at about y + 0.198, so they
            // meet without a gap.
            foreach (int side in new[] { 1, -1 })
                CarShapes.Beam(m, new Vector3(side * span * 0.6f, y - 0.02f, wz + 0.05f), new Vector3(side * span * 0.6f, y + 0.2f, wz - 0.02f), 0.03f, 0.09f, Vector3.UnitX, Trim);
            CarShapes.RoundedBox(m, new Vector3(0, y + 0.22f, wz - 0.03f), new Vector3(span, 0.022f, 0.15f), 0.02f, VectorMath.Euler(-6f, 0, 0), Paint);
            foreach (int side in new[] { 1, -1 })
                CarShapes.Box(m, new Vector3(side * span, y + 0.2f, wz - 0.03f), new Vector3(0.008f, 0.07f, 0.17f), Quaternion.Identity, Trim);
        }
        if ((f & CarFeatures.DuckTail) != 0)
        {
            float y = s.Top(0.02f);
            CarShapes.RoundedBox(m, new Vector3(0, y + 0.02f, design.RearZ + 0.1f), new Vector3(s.Half(0.02f) * 0.88f, 0.02f, 0.07f), 0.015f, VectorMath.Euler(-12f, 0, 0), Paint);
        }
        if ((f & CarFeatures.RoofSpoiler) != 0)
        {
            float u = s.CabinStartU + 0.03f;
            float y = s.Roof(s.CabinStartU + 0.06f);
            float ry = s.Roof(s.design.roofRear);
            // Index 7 of the cabin's half outline is where the painted roof edge ends, so the
            // spoiler is 0.95 of the flat roof's width at the rear edge and trails 0.16 behind it.
            CarShapes.RoundedBox(m, new Vector3(0, ry - 0.01f, design.Z(design.roofRear) - 0.06f), new Vector3(s.CabinHalf(design.roofRear)[7].X * 0.95f, 0.018f, 0.1f), 0.015f, VectorMath.Euler(-8f, 0, 0), Paint);
        }
        if ((f & CarFeatures.RoofRails) != 0)
        {
            float u0 = design.roofRear + 0.02f, u1 = design.roofFront - 0.02f;
            foreach (int side in new[] { 1, -1 })
            {
                // Width and height are read separately at each end because the roof may narrow or
                // slope. The rail itself is a straight beam between the ends, with a 0.07 post
                // under each.
                float x0 = s.CabinHalf(u0)[7].X * 0.82f, x1 = s.CabinHalf(u1)[7].X * 0.82f;
                var a = new Vector3(side * x0, s.Roof(u0) + 0.07f, design.Z(u0));
                var b = new Vector3(side * x1, s.Roof(u1) + 0.07f, design.Z(u1));
                CarShapes.Beam(m, a, b, 0.035f, 0.035f, Vector3.UnitX, Chrome, 0.012f);
                CarShapes.Beam(m, a - new Vector3(0, 0.07f, 0), a, 0.03f, 0.05f, Vector3.UnitX, Trim);
                CarShapes.Beam(m, b - new Vector3(0, 0.07f, 0), b, 0.03f, 0.05f, Vector3.UnitX, Trim);
            }
        }
        if ((f & CarFeatures.SideIntakes) != 0)
        {
            // The centre is 0.35 ahead of the rear arch and the intake is 0.3 long to each side,
            // which leaves 0.05 of body between it and the arch.
            float u = design.U(design.RearAxleZ + s.ArchRadius + 0.35f);
            float y = (s.Bottom(u) + s.Top(u)) * 0.5f;
            foreach (int side in new[] { 1, -1 })
            {
                float x = s.SideX(u, y);
                float hh = (s.Top(u) - s.Bottom(u)) * 0.16f;
                CarShapes.RoundedBox(m, new Vector3(side * (x - 0.012f), y + hh * 0.3f, design.Z(u)), new Vector3(0.03f, hh, 0.3f), hh * 0.9f, VectorMath.Euler(-9f, 0, 0), Dark);
                CarShapes.RoundedBox(m, new Vector3(side * (x - 0.006f), y + hh * 0.3f, design.Z(u)), new Vector3(0.02f, hh + 0.015f, 0.31f), hh * 0.9f, VectorMath.Euler(-9f, 0, 0), Trim);
            }
        }
        if ((f & CarFeatures.Splitter) != 0)
        {
            // This flag adds a plate at both ends of the car: a thin one under the nose and a
            // deeper one under the tail.
            CarShapes.Box(m, new Vector3(0, s.Bottom(1f) - 0.005f, design.FrontZ - 0.12f), new Vector3(s.Half(0.98f) * 0.96f, 0.012f, 0.14f), Quaternion.Identity, Trim);
            CarShapes.Box(m, new Vector3(0, s.Bottom(0f) + 0.01f, design.RearZ + 0.15f), new Vector3(s.Half(0.02f) * 0.7f, 0.05f, 0.14f), Quaternion.Identity, Trim);
        }
        if ((f & CarFeatures.Bed) != 0) Bed(m, s);
    }

    /// <summary>A pick-up bed: a dark floor sunk between the side rails, with a tailgate rail and the cab's back wall.</summary>
    static void Bed(PartMesh m, CarBodyShape s)
    {
        // Expects bed.from to be the end nearer the tail, since the tailgate goes there and the
        // half lengths below are z1 - z0. Height and width are read once, at the middle, so the
        // bed is straight even where the body tapers.
        var design = s.design;
        float u0 = design.bed.from, u1 = design.bed.to;
        float z0 = design.Z(u0), z1 = design.Z(u1);
        float y = s.Top((u0 + u1) / 2f);
        float half = s.Half((u0 + u1) / 2f);
        float rail = 0.075f;
        // Nothing is cut from the body: the floor is a thin plate just above its top and looks
        // sunk because the rails stand 0.1 high around it. It runs 0.01 under each rail, so no
        // paint shows between them.
        CarShapes.Box(m, new Vector3(0, y + 0.006f, (z0 + z1) / 2f), new Vector3(half - rail - 0.04f, 0.004f, (z1 - z0) / 2f - 0.05f), Quaternion.Identity, Dark);
        foreach (int side in new[] { 1, -1 })
            CarShapes.RoundedBox(m, new Vector3(side * (half - rail * 0.5f - 0.05f), y + 0.05f, (z0 + z1) / 2f), new Vector3(rail / 2f, 0.05f, (z1 - z0) / 2f), 0.02f, Quaternion.Identity, Paint);
        CarShapes.RoundedBox(m, new Vector3(0, y + 0.05f, z0 + 0.04f), new Vector3(half - 0.06f, 0.05f, 0.035f), 0.02f, Quaternion.Identity, Paint);
        // ribs in the floor
        for (int i = -3; i <= 3; i++)
            CarShapes.Box(m, new Vector3(i * (half - rail) / 3.6f, y + 0.012f, (z0 + z1) / 2f), new Vector3(0.018f, 0.006f, (z1 - z0) / 2f - 0.08f), Quaternion.Identity, Trim);
    }
}
