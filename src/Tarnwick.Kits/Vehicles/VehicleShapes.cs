/*
 * Draws each body style by placing boxes, blocks, bars and drums into the four part lists of a new
 * VehicleLook, which VehicleFactory then builds into meshes. Make picks the drawing method; each
 * one fixes its tyre widths and a few reference heights first, because most later pieces are
 * measured from them. Coordinates are the root's own: y = 0 is the wheel mounts' height, hubs rest
 * below it, and AxleZ is positive, so -az is the front axle and az the rear. Box takes a centre
 * and a size, Block two opposite corners, Bar two end points, Drum a centre, axis, radius and
 * length.
 */
using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The six body styles, drawn over a vehicle's layout. Front is −z. Every style keeps inside about
/// the collider's box, and leaves the wheels where the suspension puts them.
/// </summary>
internal static class VehicleShapes
{
    /// <summary>
    /// A style without its own arm, Jeep included, falls through to the jeep, so an unknown value
    /// still gives a complete vehicle.
    /// </summary>
    public static VehicleLook Make(BodyStyle style, in VehicleLayout l, Color paint) => style switch
    {
        BodyStyle.Pickup => Pickup(l, paint),
        BodyStyle.Buggy => Buggy(l, paint),
        BodyStyle.Expedition => Expedition(l, paint),
        BodyStyle.Rally => Rally(l, paint),
        BodyStyle.Monster => Monster(l, paint),
        _ => Jeep(l, paint),
    };

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Multiplying x by these mirrors a piece: -1 is the left side, 1 the right.
    /// </summary>
    static readonly float[] Sides = { -1f, 1f };

    static VehicleLook Jeep(in VehicleLayout l, Color paint)
    {
        // Front and rear widths are equal, so the factory builds one tyre mesh for all the wheels.
        var k = new VehicleLook { FrontTyreWidth = l.WheelRadius * 0.8f, RearTyreWidth = l.WheelRadius * 0.8f, Lugs = true };
        float hl = l.HalfLength, top = l.BodyTop, r = l.WheelRadius, az = l.AxleZ, wx = l.WheelX;
        // The tub ends 0.02 short of the tyres' inner faces. With WheelX 0.82 and radius 0.4 the
        // tyre is 0.32 wide, so tubX is 0.82 - 0.16 - 0.02 = 0.64.
        float tubX = wx - k.FrontTyreWidth * 0.5f - 0.02f, bottom = l.HubAtRest + r * 0.35f;
        // A narrow tub between the wheels, flat wings over them, running boards between.
        k.Body.Block(V(-tubX, bottom, -hl + 0.08f), V(tubX, top, hl - 0.15f), paint, frontIn: 0.05f);
        // A wing's underside is 0.075 above the top of a tyre at rest, and it reaches 1.2 radii
        // before and behind the axle.
        foreach (var az2 in new[] { -az, az })
            foreach (var s in Sides)
                k.Body.Box(V(s * (wx + 0.02f), l.HubAtRest + r + 0.1f, az2), V(k.FrontTyreWidth + 0.14f, 0.05f, r * 2.4f), paint);
        // The boards stop 1.25 radii from each axle, just short of the wings.
        foreach (var s in Sides)
            k.Body.Box(V(s * (wx + 0.02f), bottom + 0.03f, 0f), V(k.FrontTyreWidth + 0.1f, 0.05f, az * 2f - r * 2.5f), Palette.Trim);
        // Grille slots, bumpers, the bonnet's hinge line.
        for (int i = -3; i <= 3; i++)
            k.Body.Box(V(i * 0.13f, top - 0.2f, -hl + 0.06f), V(0.05f, 0.26f, 0.02f), Palette.Trim);
        k.Body.Box(V(0f, bottom - 0.02f, -hl + 0.02f), V(tubX * 2.3f, 0.12f, 0.14f), Palette.Trim);
        k.Body.Box(V(0f, bottom - 0.02f, hl - 0.12f), V(tubX * 2.2f, 0.12f, 0.12f), Palette.Trim);
        // The windscreen frame and a roll bar over the back seats.
        float screenZ = -hl * 0.25f, barZ = hl * 0.3f, barTop = top + 0.62f;
        // On each side: a screen post leaning back 0.08, a hoop leg leaning inwards, and a stay
        // from the hoop's top down to the tail.
        foreach (var s in Sides)
        {
            k.Body.Bar(V(s * (tubX - 0.04f), top, screenZ), V(s * (tubX - 0.04f), top + 0.45f, screenZ + 0.08f), 0.05f, paint);
            k.Body.Bar(V(s * (tubX - 0.06f), top, barZ), V(s * (tubX - 0.1f), barTop, barZ), 0.07f, Palette.Trim);
            k.Body.Bar(V(s * (tubX - 0.1f), barTop, barZ), V(s * (tubX - 0.06f), top, hl - 0.3f), 0.06f, Palette.Trim);
        }
        // The two crossbars end exactly at the tops of the posts above, so a changed post offset
        // has to be changed here as well.
        k.Body.Bar(V(-(tubX - 0.04f), top + 0.45f, screenZ + 0.08f), V(tubX - 0.04f, top + 0.45f, screenZ + 0.08f), 0.05f, paint);
        k.Body.Bar(V(-(tubX - 0.1f), barTop, barZ), V(tubX - 0.1f, barTop, barZ), 0.07f, Palette.Trim);
        // The spare wheel on the tail.
        k.Body.Drum(V(0f, top - 0.08f, hl - 0.02f), Vector3.UnitZ, r * 0.85f, r * 0.55f, Palette.Tyre);
        // Narrower than the tyre but slightly longer along z, so the metal hub shows on both
        // faces.
        k.Body.Drum(V(0f, top - 0.08f, hl - 0.02f), Vector3.UnitZ, r * 0.45f, r * 0.6f, Palette.Metal);

        // The glass spans top + 0.03 to top + 0.41, inside the 0.45 high frame, and stands upright
        // near the middle of the posts' lean.
        k.Cabin.Box(V(0f, top + 0.22f, screenZ + 0.05f), V(tubX * 1.85f, 0.38f, 0.03f), Palette.Glass);
        foreach (var s in Sides) Seat(k.Cabin, V(s * 0.36f, top - 0.12f, 0.1f), 0.46f);
        k.Cabin.Box(V(0f, top - 0.02f, barZ + 0.25f), V(tubX * 1.6f, 0.3f, 0.5f), Palette.Seat);

        foreach (var s in Sides)
        {
            // Lamps go in their own list because only that mesh gets the unlit material; a lamp
            // put in Body would be shaded like paint.
            k.Lamps.Drum(V(s * (tubX - 0.22f), top - 0.17f, -hl + 0.06f), Vector3.UnitZ, 0.1f, 0.04f, Palette.HeadLamp);
            k.Lamps.Box(V(s * (tubX - 0.1f), top - 0.22f, hl - 0.14f), V(0.14f, 0.12f, 0.03f), Palette.TailLamp);
        }
        Exhaust(k.Engine, V(l.WheelX * 0.55f, bottom + 0.02f, hl - 0.1f), 0.05f);
        return k;
    }

    static VehicleLook Pickup(in VehicleLayout l, Color paint)
    {
        var k = new VehicleLook { FrontTyreWidth = l.WheelRadius * 0.7f, RearTyreWidth = l.WheelRadius * 0.7f, RimColor = Palette.Chrome };
        float hl = l.HalfLength, hw = l.HalfWidth, top = l.BodyTop, r = l.WheelRadius, az = l.AxleZ;
        // Cab and bed scale with length: at half-length 2.2 the cab starts at -0.704 and ends at
        // 0.484, leaving 1.716 for the bed.
        float bottom = l.HubAtRest + r * 0.85f, cabFront = -hl * 0.32f, cabBack = hl * 0.22f;
        // Bonnet and cab on a long body; the bed behind is open, with low walls and a tailgate.
        k.Body.Block(V(-hw, bottom, -hl), V(hw, top, cabBack), paint, frontIn: 0.18f);
        // Centring on the midpoint of cabBack and hl with length hl - cabBack makes the floor fill
        // the bed exactly.
        k.Body.Box(V(0f, bottom + 0.05f, (cabBack + hl) * 0.5f), V(hw * 2f, 0.1f, hl - cabBack), Palette.Trim);
        // Half the 0.08 thickness is taken off hw, so the outer faces are flush with the body. The
        // 0.04 lift with 0.08 extra height keeps the foot at bottom and raises the rim to top +
        // 0.08.
        foreach (var s in Sides)
            k.Body.Box(V(s * (hw - 0.04f), (bottom + top) * 0.5f + 0.04f, (cabBack + hl) * 0.5f), V(0.08f, top - bottom + 0.08f, hl - cabBack), paint);
        // The tailgate uses the same heights as the side walls so that their rims line up.
        k.Body.Box(V(0f, (bottom + top) * 0.5f + 0.04f, hl - 0.04f), V(hw * 2f, top - bottom + 0.08f, 0.08f), paint);
        // Arches over the wheels, chrome bumpers and grille.
        foreach (var z in new[] { -az, az })
            foreach (var s in Sides)
                k.Body.Box(V(s * (hw + 0.01f), bottom + 0.06f, z), V(0.06f, 0.14f, r * 2.5f), Palette.Trim);
        // Both bumpers stand 0.08 beyond the body's ends.
        k.Body.Box(V(0f, bottom + 0.02f, -hl - 0.03f), V(hw * 2.02f, 0.14f, 0.1f), Palette.Chrome);
        k.Body.Box(V(0f, bottom + 0.02f, hl + 0.03f), V(hw * 2.02f, 0.12f, 0.1f), Palette.Chrome);
        k.Body.Box(V(0f, top - 0.18f, -hl - 0.005f), V(hw * 1.1f, 0.2f, 0.02f), Palette.Chrome);

        float cabTop = top + l.BodySize.Y * 0.72f;
        k.Cabin.Block(V(-hw + 0.08f, top, cabFront), V(hw - 0.08f, cabTop, cabBack - 0.05f), Palette.Glass, frontIn: 0.42f, backIn: 0.05f, sideIn: 0.08f);
        // The glass narrows to a top edge running from cabFront + 0.42 to cabBack - 0.1. The roof
        // is centred on that edge and 0.07 longer, so it overhangs by 0.035 at each end; changing
        // frontIn or backIn means changing this line too.
        k.Cabin.Box(V(0f, cabTop + 0.025f, (cabFront + 0.42f + cabBack - 0.1f) * 0.5f), V(hw * 2f - 0.3f, 0.05f, cabBack - cabFront - 0.45f), paint);

        foreach (var s in Sides)
        {
            k.Lamps.Box(V(s * (hw - 0.22f), top - 0.17f, -hl - 0.01f), V(0.28f, 0.12f, 0.03f), Palette.HeadLamp);
            k.Lamps.Box(V(s * (hw - 0.05f), top - 0.1f, hl + 0.01f), V(0.1f, 0.26f, 0.03f), Palette.TailLamp);
        }
        Exhaust(k.Engine, V(l.WheelX * 0.6f, bottom - 0.04f, hl + 0.02f), 0.055f);
        return k;
    }

    static VehicleLook Buggy(in VehicleLayout l, Color paint)
    {
        // The rear tyres are much wider than the front ones, and the rims take the body paint.
        var k = new VehicleLook { FrontTyreWidth = l.WheelRadius * 0.55f, RearTyreWidth = l.WheelRadius * 0.95f, RimColor = paint, Lugs = true };
        float hl = l.HalfLength, top = l.BodyTop, r = l.WheelRadius, az = l.AxleZ;
        // The frame's half-width is measured from the wider rear tyre, leaving a 0.05 gap there
        // and more at the front. WheelX 0.82 and radius 0.4 give 0.82 - 0.19 - 0.05 = 0.58.
        float floor = l.HubAtRest + r * 0.35f, x = l.WheelX - k.RearTyreWidth * 0.5f - 0.05f, roof = top + 0.5f;
        // A floor pan, a wedge nose, and the frame of round tubes: that and the wheels are the whole car.
        k.Body.Box(V(0f, floor, 0f), V(x * 2f, 0.06f, az * 2f), Palette.Trim);
        // The large frontIn turns a block into a wedge; its rear edge lies at the z where the
        // front tubes begin.
        k.Body.Block(V(-x * 0.8f, floor, -hl + 0.05f), V(x * 0.8f, top - 0.05f, -az * 0.55f), paint, frontIn: 0.45f, sideIn: 0.08f);
        const float Tube = 0.06f;
        // The named points are joints shared by several tubes; moving one moves every tube that
        // meets there, so the frame stays closed.
        foreach (var s in Sides)
        {
            var front = V(s * x * 0.8f, top - 0.05f, -az * 0.55f);
            var hoop = V(s * (x - 0.06f), roof, az * 0.1f);
            var hoopFoot = V(s * x, floor, az * 0.15f);
            var rear = V(s * x * 0.85f, top - 0.05f, hl - 0.15f);
            k.Body.Bar(V(s * x, floor, -az * 0.6f), V(s * x, floor, hl - 0.2f), Tube, paint);
            k.Body.Bar(front, V(s * (x - 0.1f), roof, -az * 0.2f), Tube, paint);
            k.Body.Bar(V(s * (x - 0.1f), roof, -az * 0.2f), hoop, Tube, paint);
            k.Body.Bar(hoopFoot, hoop, Tube, paint);
            k.Body.Bar(hoop, rear, Tube, paint);
            k.Body.Bar(rear, V(s * x, floor, hl - 0.2f), Tube, paint);
            k.Body.Bar(V(s * x, floor, -az * 0.6f), front, Tube, paint);
            k.Body.Bar(front, hoopFoot, Tube, paint);
            // Trailing arms out to the hubs show the long travel.
            k.Body.Bar(V(s * x, floor + 0.05f, -az * 0.6f), V(s * (l.WheelX - k.FrontTyreWidth * 0.5f), l.HubAtRest, -az), 0.05f, Palette.Metal);
            // Each arm ends at the tyre's inner face at resting height. Being part of the body
            // mesh, it stays put while the wheel moves.
            k.Body.Bar(V(s * x, floor + 0.05f, az * 0.5f), V(s * (l.WheelX - k.RearTyreWidth * 0.5f), l.HubAtRest, az), 0.05f, Palette.Metal);
        }
        // These cross tubes tie the left and right frames together at the front of the roof, the
        // hoop and the tail, repeating the joints' offsets from the loop above.
        k.Body.Bar(V(-(x - 0.1f), roof, -az * 0.2f), V(x - 0.1f, roof, -az * 0.2f), Tube, paint);
        k.Body.Bar(V(-(x - 0.06f), roof, az * 0.1f), V(x - 0.06f, roof, az * 0.1f), Tube, paint);
        k.Body.Bar(V(-x * 0.85f, top - 0.05f, hl - 0.15f), V(x * 0.85f, top - 0.05f, hl - 0.15f), Tube, paint);
        k.Body.Bar(V(-x * 0.6f, floor + 0.1f, -hl - 0.02f), V(x * 0.6f, floor + 0.1f, -hl - 0.02f), Tube, Palette.Metal);

        Seat(k.Cabin, V(-0.2f, floor + 0.15f, -az * 0.05f), 0.6f);
        Seat(k.Cabin, V(0.25f, floor + 0.15f, -az * 0.05f), 0.6f);
        // The steering wheel, in line with the left seat; its axis rises about 27 degrees from
        // level, which tilts the rim towards the driver.
        k.Cabin.Drum(V(-0.2f, top + 0.08f, -az * 0.38f), V(0f, 0.5f, 1f), 0.15f, 0.04f, Palette.Trim);

        // The engine sits open behind the seats: block, heads, air filter and two pipes.
        float ez = az * 0.65f;
        // The parts stack up from the floor: the block ends at 0.40, the heads run from 0.40 to
        // 0.54, and the filter starts at 0.52 so that it sinks slightly into the gap between them.
        k.Engine.Box(V(0f, floor + 0.22f, ez), V(0.6f, 0.36f, 0.55f), Palette.Metal);
        foreach (var s in Sides) k.Engine.Block(V(s * 0.26f - 0.09f, floor + 0.4f, ez - 0.24f), V(s * 0.26f + 0.09f, floor + 0.54f, ez + 0.24f), Palette.Trim, sideIn: 0.03f);
        k.Engine.Drum(V(0f, floor + 0.58f, ez), Vector3.UnitY, 0.15f, 0.12f, new Color(0.85f, 0.12f, 0.1f));
        // The pipes climb from beside the block to above the body and end 0.05 behind the hull.
        foreach (var s in Sides) k.Engine.Bar(V(s * 0.15f, floor + 0.3f, ez + 0.28f), V(s * 0.2f, top + 0.2f, hl + 0.05f), 0.07f, Palette.Chrome);

        foreach (var s in Sides)
        {
            // The lamps sit just over the front roof tube, so they share its z.
            k.Lamps.Drum(V(s * (x - 0.14f), roof + 0.08f, -az * 0.2f), Vector3.UnitZ, 0.09f, 0.08f, Palette.HeadLamp);
            k.Lamps.Box(V(s * x * 0.7f, top - 0.05f, hl - 0.1f), V(0.1f, 0.08f, 0.03f), Palette.TailLamp);
        }
        return k;
    }

    static VehicleLook Expedition(in VehicleLayout l, Color paint)
    {
        float r = l.WheelRadius, az = l.AxleZ;
        // The tandem axle runs 2.25 radii ahead of the rear one. Two radii are taken up by the
        // tyres themselves, so at radius 0.5 the axles are 1.125 apart with a gap of 0.125.
        var k = new VehicleLook
        {
            FrontTyreWidth = r * 0.72f, RearTyreWidth = r * 0.72f, RimColor = new Color(0.3f, 0.3f, 0.32f), Lugs = true,
            TandemAxleZ = az - r * 2.25f,
        };
        float hl = l.HalfLength, hw = l.HalfWidth, top = l.BodyTop;
        // The cab has a fixed length of 1.45, so a longer body only lengthens the box behind. The
        // box's roof is 0.18 above the collider's top.
        float frame = l.HubAtRest + r * 0.5f, cabBack = -hl + 1.45f, boxTop = l.BodyBottom + l.HullSize.Y + 0.18f;
        // Ladder frame, a short cab before a tall box to live in.
        foreach (var s in Sides) k.Body.Box(V(s * 0.5f, frame, 0f), V(0.12f, 0.16f, hl * 2f - 0.2f), Palette.Trim);
        k.Body.Block(V(-hw + 0.05f, frame + 0.08f, -hl), V(hw - 0.05f, top, cabBack), paint, frontIn: 0.1f);
        // A 0.1 gap separates the box from the cab, and the box stands 0.02 proud of the hull on
        // each side.
        k.Body.Block(V(-hw - 0.02f, frame + 0.2f, cabBack + 0.1f), V(hw + 0.02f, boxTop, hl), paint, frontIn: 0.08f);
        foreach (var s in Sides)
        {
            // The stripe and windows start at the box's face, hw + 0.02, and stand out from it;
            // the stripe runs the box's full length.
            k.Body.Box(V(s * (hw + 0.03f), top - 0.05f, (cabBack + hl) * 0.5f + 0.05f), V(0.02f, 0.12f, hl - cabBack - 0.1f), new Color(0.85f, 0.45f, 0.12f));
            k.Body.Box(V(s * (hw + 0.03f), top + 0.35f, cabBack + 0.75f), V(0.02f, 0.3f, 0.7f), Palette.Glass);
            // The guards below are 2.3 radii long and the rear pair of axles 2.25 apart, so those
            // two overlap slightly and read as one. TandemAxleZ can be read without a check
            // because this method has set it.
            k.Body.Box(V(s * (hw + 0.03f), top + 0.35f, hl - 0.75f), V(0.02f, 0.3f, 0.5f), Palette.Glass);
            // Mud guards over each axle.
            foreach (var z in new[] { -az, az, k.TandemAxleZ.Value })
                k.Body.Box(V(s * l.WheelX, l.HubAtRest + r + 0.08f, z), V(k.FrontTyreWidth + 0.1f, 0.05f, r * 2.3f), Palette.Trim);
        }
        // A snorkel up the right pillar, a rack on the box with cans, a ladder, bull bar, the spare.
        k.Body.Bar(V(hw + 0.06f, frame + 0.3f, -hl + 0.5f), V(hw + 0.06f, boxTop - 0.05f, -hl + 0.6f), 0.1f, Palette.Trim);
        foreach (var s in Sides) k.Body.Bar(V(s * (hw - 0.15f), boxTop + 0.12f, cabBack + 0.2f), V(s * (hw - 0.15f), boxTop + 0.12f, hl - 0.2f), 0.05f, Palette.Metal);
        // Cans 0.3 wide at steps of 0.4 leave 0.1 between them, centred on x = 0, and their
        // undersides rest on the box's roof.
        for (int i = 0; i < 4; i++)
            k.Body.Box(V(-0.6f + i * 0.4f, boxTop + 0.1f, cabBack + 0.5f), V(0.3f, 0.2f, 0.4f), new Color(0.28f, 0.4f, 0.22f));
        foreach (var s in Sides) k.Body.Bar(V(s * 0.3f, frame + 0.1f, hl + 0.06f), V(s * 0.3f, boxTop, hl + 0.06f), 0.04f, Palette.Metal);
        // Four rungs split the height into fifths: with 2 between frame and boxTop they lie 0.5,
        // 0.9, 1.3 and 1.7 above the frame.
        for (int i = 1; i < 5; i++) k.Body.Bar(V(-0.3f, frame + 0.1f + i * (boxTop - frame) / 5f, hl + 0.06f), V(0.3f, frame + 0.1f + i * (boxTop - frame) / 5f, hl + 0.06f), 0.03f, Palette.Metal);
        k.Body.Box(V(0f, frame + 0.12f, -hl - 0.06f), V(hw * 2.05f, 0.18f, 0.14f), Palette.Trim);
        foreach (var s in Sides) k.Body.Bar(V(s * 0.45f, frame + 0.2f, -hl - 0.08f), V(s * 0.4f, top, -hl - 0.06f), 0.06f, Palette.Trim);
        k.Body.Drum(V(-0.55f, top + 0.1f, hl + 0.12f), Vector3.UnitZ, r * 0.85f, r * 0.6f, Palette.Tyre);

        float cabTop = top + l.BodySize.Y * 0.55f;
        k.Cabin.Block(V(-hw + 0.08f, top, -hl + 0.25f), V(hw - 0.08f, cabTop, cabBack), Palette.Glass, frontIn: 0.2f, sideIn: 0.05f);
        // The glass's top edge starts at -hl + 0.45, its own 0.25 offset plus the 0.2 of frontIn;
        // the roof overhangs that edge by 0.075 front and back.
        k.Cabin.Box(V(0f, cabTop + 0.03f, (-hl + 0.45f + cabBack) * 0.5f), V(hw * 2f - 0.22f, 0.06f, cabBack + hl - 0.3f), paint);

        foreach (var s in Sides)
        {
            k.Lamps.Drum(V(s * (hw - 0.3f), top - 0.25f, -hl - 0.01f), Vector3.UnitZ, 0.11f, 0.04f, Palette.HeadLamp);
            k.Lamps.Box(V(s * (hw - 0.12f), frame + 0.35f, hl + 0.01f), V(0.14f, 0.18f, 0.03f), Palette.TailLamp);
            // The marker lamps' undersides meet the roof panel's upper face at cabTop + 0.06.
            k.Lamps.Box(V(s * 0.5f, cabTop + 0.1f, -hl + 0.5f), V(0.16f, 0.08f, 0.06f), Palette.Amber);
        }
        // The pipe begins just behind the cab on the left, in the space under the box.
        Exhaust(k.Engine, V(-hw + 0.2f, frame, -hl + 1.6f), 0.06f);
        return k;
    }

    static VehicleLook Rally(in VehicleLayout l, Color paint)
    {
        var k = new VehicleLook { FrontTyreWidth = l.WheelRadius * 0.62f, RearTyreWidth = l.WheelRadius * 0.62f, RimColor = Palette.White };
        float hl = l.HalfLength, hw = l.HalfWidth, top = l.BodyTop, r = l.WheelRadius, az = l.AxleZ;
        // The roof is a fixed 0.46 above the body, and the wing and its struts are measured from
        // roofTop.
        float bottom = l.HubAtRest + r * 0.6f, roofTop = top + 0.46f;
        // A low wedge of a body, a hatch cabin with a raked screen, and the wing.
        k.Body.Block(V(-hw, bottom, -hl), V(hw, top, hl), paint, frontIn: 0.5f, backIn: 0.1f, sideIn: 0.04f);
        foreach (var z in new[] { -az, az })
            foreach (var s in Sides)
                k.Body.Box(V(s * (hw + 0.02f), bottom + 0.1f, z), V(0.08f, 0.16f, r * 2.4f), Palette.Trim);
        k.Body.Box(V(0f, bottom - 0.02f, -hl - 0.02f), V(hw * 2.04f, 0.06f, 0.3f), Palette.Trim);
        foreach (var s in Sides)
        {
            // A white door panel with a number bar, mud flaps behind each wheel.
            k.Body.Box(V(s * (hw + 0.003f), (bottom + top) * 0.5f, 0f), V(0.01f, 0.26f, 0.7f), Palette.White);
            // Set 0.005 further out than the white panel, so the bar shows in front instead of
            // sharing its surface.
            k.Body.Box(V(s * (hw + 0.008f), (bottom + top) * 0.5f, 0f), V(0.01f, 0.12f, 0.3f), Palette.Trim);
            // Behind means towards +z for both axles: one radius clears the tyre and 0.06 more
            // leaves a small gap.
            k.Body.Box(V(s * l.WheelX, bottom - 0.12f, az + r + 0.06f), V(k.RearTyreWidth, 0.22f, 0.02f), new Color(0.2f, 0.35f, 0.8f));
            k.Body.Box(V(s * l.WheelX, bottom - 0.12f, -az + r + 0.06f), V(k.FrontTyreWidth, 0.22f, 0.02f), new Color(0.2f, 0.35f, 0.8f));
            // The struts end at roofTop + 0.16, just inside the wing's underside at 0.155, so no
            // gap shows.
            k.Body.Bar(V(s * (hw - 0.3f), top - 0.02f, hl - 0.25f), V(s * (hw - 0.3f), roofTop + 0.16f, hl - 0.05f), 0.05f, Palette.Trim);
        }
        k.Body.Box(V(0f, top + 0.003f, -hl * 0.5f), V(0.3f, 0.01f, hl * 0.9f), Palette.White);
        k.Body.Box(V(0f, roofTop + 0.18f, hl - 0.02f), V(hw * 2f - 0.1f, 0.05f, 0.38f), Palette.Trim);
        foreach (var s in Sides) k.Body.Box(V(s * (hw - 0.06f), roofTop + 0.12f, hl - 0.02f), V(0.03f, 0.2f, 0.45f), Palette.Trim);

        float cabFront = -hl * 0.42f, cabBack = hl - 0.3f;
        k.Cabin.Block(V(-hw + 0.12f, top, cabFront), V(hw - 0.12f, roofTop, cabBack), Palette.Glass, frontIn: 0.75f, backIn: 0.35f, sideIn: 0.1f);
        // The panel stays 0.01 inside the glass's top edge all round: 0.12 + 0.1 at the sides,
        // 0.75 in front and 0.35 behind. New insets on the glass need new numbers here.
        k.Cabin.Block(V(-hw + 0.23f, roofTop, cabFront + 0.76f), V(hw - 0.23f, roofTop + 0.03f, cabBack - 0.36f), paint);
        // The scoop stands on the panel's upper face at roofTop + 0.03.
        k.Cabin.Block(V(-0.15f, roofTop + 0.03f, cabFront + 0.9f), V(0.15f, roofTop + 0.1f, cabFront + 1.3f), Palette.Trim, frontIn: 0.2f);

        // Four spot lamps on the bumper, thin tail lamps.
        for (int i = 0; i < 4; i++)
            k.Lamps.Drum(V(-0.54f + i * 0.36f, bottom + 0.12f, -hl - 0.05f), Vector3.UnitZ, 0.09f, 0.06f, Palette.HeadLamp);
        foreach (var s in Sides) k.Lamps.Box(V(s * (hw - 0.2f), top - 0.08f, hl + 0.01f), V(0.3f, 0.07f, 0.03f), Palette.TailLamp);
        Exhaust(k.Engine, V(l.WheelX * 0.5f, bottom - 0.02f, hl + 0.04f), 0.08f);
        return k;
    }

    static VehicleLook Monster(in VehicleLayout l, Color paint)
    {
        var k = new VehicleLook { FrontTyreWidth = l.WheelRadius * 1.1f, RearTyreWidth = l.WheelRadius * 1.1f, RimColor = Palette.Chrome, Lugs = true };
        // The body's heights start from the hub, not from the layout's BodyTop: with radius 0.8
        // and body height 0.8, shell is -0.26 + 0.8 + 0.12 = 0.66 and top is 1.14. Use the local
        // top in this method.
        float hl = l.HalfLength, hw = l.HalfWidth, r = l.WheelRadius, az = l.AxleZ, hub = l.HubAtRest;
        // The shell rides high over the tyres on bare springs; axles and rails show beneath it.
        float shell = hub + r + 0.12f, top = shell + l.BodySize.Y * 0.6f, x = hw - 0.12f;
        foreach (var s in Sides) k.Body.Box(V(s * 0.42f, hub + 0.22f, 0f), V(0.12f, 0.14f, hl * 2f - 0.4f), Palette.Trim);
        foreach (var z in new[] { -az, az })
        {
            k.Body.Bar(V(-l.WheelX, hub, z), V(l.WheelX, hub, z), 0.12f, Palette.Trim);
            foreach (var s in Sides)
            {
                // Centred halfway between hub and shell with their distance as its length, the
                // spring always touches both.
                k.Body.Drum(V(s * 0.62f, (hub + shell) * 0.5f, z), Vector3.UnitY, 0.09f, shell - hub, new Color(1f, 0.8f, 0.1f));
                // The guard's underside is level with the shell, 0.12 above a resting tyre.
                k.Body.Box(V(s * (hw + 0.04f), shell + 0.04f, z), V(0.3f, 0.08f, r * 2.3f), Palette.Trim);
            }
        }
        k.Body.Bar(V(0f, hub + 0.1f, -az), V(0f, hub + 0.1f, az), 0.1f, Palette.Metal);
        float cabFront = -hl * 0.3f, cabBack = hl * 0.22f;
        k.Body.Block(V(-x, shell, -hl + 0.1f), V(x, top, cabBack), paint, frontIn: 0.3f);
        // The bed: walls round a dark floor.
        k.Body.Box(V(0f, shell + 0.06f, (cabBack + hl - 0.1f) * 0.5f), V(x * 2f, 0.12f, hl - 0.1f - cabBack), Palette.Trim);
        // Unlike the pickup's, these walls end level with the body's top; they run from the cab to
        // hl - 0.1.
        foreach (var s in Sides) k.Body.Box(V(s * (x - 0.04f), (shell + top) * 0.5f, (cabBack + hl - 0.1f) * 0.5f), V(0.08f, top - shell, hl - 0.1f - cabBack), paint);
        // Its outer face falls at hl - 0.1, flush with the ends of the side walls.
        k.Body.Box(V(0f, (shell + top) * 0.5f, hl - 0.14f), V(x * 2f, top - shell, 0.08f), paint);
        foreach (var s in Sides) k.Body.Box(V(s * (x + 0.005f), shell + 0.14f, -0.2f), V(0.01f, 0.1f, hl * 1.4f), new Color(1f, 0.55f, 0.05f));
        // A bull bar before the grille.
        foreach (var s in Sides) k.Body.Bar(V(s * 0.55f, shell - 0.05f, -hl - 0.05f), V(s * 0.45f, top + 0.05f, -hl - 0.02f), 0.07f, Palette.Chrome);
        k.Body.Bar(V(-0.7f, shell + 0.02f, -hl - 0.06f), V(0.7f, shell + 0.02f, -hl - 0.06f), 0.08f, Palette.Chrome);

        float cabTop = top + l.BodySize.Y * 0.55f;
        k.Cabin.Block(V(-x + 0.06f, top, cabFront), V(x - 0.06f, cabTop, cabBack - 0.05f), Palette.Glass, frontIn: 0.35f, sideIn: 0.08f);
        // The roof starts where the glass's slope ends, at cabFront + 0.35, and overhangs its back
        // by 0.05.
        k.Cabin.Box(V(0f, cabTop + 0.03f, (cabFront + 0.35f + cabBack) * 0.5f), V(x * 2f - 0.3f, 0.06f, cabBack - cabFront - 0.35f), paint);
        // This rail carries the five roof lamps: they are sunk 0.01 into its front face and spaced
        // 0.28 apart from -0.56 to 0.56.
        k.Cabin.Box(V(0f, cabTop + 0.12f, cabFront + 0.45f), V(x * 1.6f, 0.08f, 0.12f), Palette.Trim);

        // A light bar on the roof, lamps in the grille, tail lamps.
        for (int i = 0; i < 5; i++)
            k.Lamps.Box(V(-0.56f + i * 0.28f, cabTop + 0.12f, cabFront + 0.38f), V(0.2f, 0.1f, 0.04f), Palette.HeadLamp);
        foreach (var s in Sides)
        {
            k.Lamps.Box(V(s * (x - 0.25f), top - 0.14f, -hl + 0.09f), V(0.26f, 0.12f, 0.03f), Palette.HeadLamp);
            k.Lamps.Box(V(s * (x - 0.06f), top - 0.1f, hl - 0.09f), V(0.1f, 0.2f, 0.03f), Palette.TailLamp);
        }
        // Two upright stacks just outside the shell behind the cab, each reaching from top - 0.15
        // to top + 0.35.
        foreach (var s in Sides) Exhaust(k.Engine, V(s * (x + 0.05f), top + 0.1f, cabBack + 0.05f), 0.06f, upright: true);
        return k;
    }

    /// <summary>
    /// The point given is the cushion's centre. The backrest stands 0.22 behind it, as +z is the
    /// rear, and rises from that point's height by the full height given.
    /// </summary>
    static void Seat(PartList p, Vector3 at, float height)
    {
        p.Box(at, V(0.4f, 0.12f, 0.45f), Palette.Seat);
        p.Box(at + V(0f, height * 0.5f, 0.22f), V(0.4f, height, 0.1f), Palette.Seat);
    }

    /// <summary>
    /// The point is the pipe's middle, not its end: a level pipe reaches 0.125 to either side along
    /// z, an upright one 0.25 up and down.
    /// </summary>
    static void Exhaust(PartList p, Vector3 at, float radius, bool upright = false)
    {
        if (upright) p.Drum(at, Vector3.UnitY, radius, 0.5f, Palette.Chrome);
        else p.Drum(at, Vector3.UnitZ, radius, 0.25f, Palette.Trim);
    }
}
