/*
 * Turns a look into named meshes per joint and a list of hanging strands, with +X forward, +Y up
 * and Z across the body. For is the way in: under a lock it returns the stored kit or runs a fresh
 * builder once and stores the result. Build calls the body steps in order; each asks On for a mesh
 * builder by joint and name and adds shapes to it, while Braid and Strand append to the strand
 * list. The steps share those collections, and Cloth reads a colour that Torso registered, so the
 * order matters.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Models a fighter's body from its look: a lathed torso and head, tapered limbs with round ends that hide the joints,
/// fists, feet, a face (eyes, brows, nose, mouth, ears), the outfit and the hair or headgear, and the strands of cloth
/// and hair that trail. Pieces of one colour on one joint share one mesh, so a body is a few dozen draws. Each look is
/// built once and kept; every model of that look shares its meshes.
/// </summary>
internal sealed class BodyBuilder
{
    /// <summary>
    /// Looks that compare equal get the same kit. Entries are never removed, so each distinct look
    /// keeps its meshes for the life of the process.
    /// </summary>
    private static readonly Dictionary<BodyLook, BodyKit> Kits = [];
    /// <summary>
    /// Guards Kits, and is held through a whole build, so two threads asking for one look can't
    /// both build it. A thread asking for another look waits as well.
    /// </summary>
    private static readonly Lock Gate = new();

    private static readonly Color Shoe = Color.Hex("#23201D");
    private static readonly Color EyeWhite = Color.Hex("#F4F1EA");
    private static readonly Color Pupil = Color.Hex("#17120F");
    private static readonly Color Lips = Color.Hex("#6E2F2A");
    private static readonly Color Bone = Color.Hex("#EFE6D2");

    /// <summary>
    /// The bands, collar and plate use the same slice count as the torso beneath them, so their
    /// facets fall at the same angles round the body.
    /// </summary>
    private const int TorsoSlices = 14;
    private const int LimbSlices = 10;

    private readonly Skeleton _skeleton;
    private readonly BodyLook _look;
    /// <summary>
    /// Keyed by joint and name together: "Zip" on the chest and "Zip" on the spine are two pieces,
    /// while both "Vest" panels on the chest go into one.
    /// </summary>
    private readonly Dictionary<(Joint, string), (MeshBuilder Builder, Color Color, float Emission)> _pieces = [];
    /// <summary>
    /// Keys in the order they were first asked for. A dictionary promises no enumeration order, so
    /// this list is what fixes the order of the parts in the kit.
    /// </summary>
    private readonly List<(Joint, string)> _order = [];
    private readonly List<StrandShape> _strands = [];

    /// <summary>
    /// A builder serves one look and one Build call, because its pieces and strands only ever
    /// accumulate.
    /// </summary>
    private BodyBuilder(BodyLook look)
    {
        _look = look;
        // The skeleton is made from the same look, so the limb lengths and head radius used for
        // the meshes match that look's proportions.
        _skeleton = new Skeleton(look);
    }

    /// <summary>The body of a look, built on first use.</summary>
    public static BodyKit For(BodyLook look)
    {
        lock (Gate)
        {
            if (Kits.TryGetValue(look, out var kit)) return kit;
            // If the build throws, nothing has been stored yet, so the next request for this look
            // starts again with a new builder.
            kit = new BodyBuilder(look).Build();
            Kits[look] = kit;
            return kit;
        }
    }

    private float H => _look.Height;
    private float W => _look.Bulk;
    /// <summary>Across the body (depth and width) grows with bulk and height; up and down with height only.</summary>
    private float S => _look.Bulk * _look.Height;
    private Color Skin => _look.Skin.ToColor();
    private Color Top => _look.Primary.ToColor();
    private Color Bottom => _look.Secondary.ToColor();
    private Color Accent => _look.Accent.ToColor();
    private Color Hair => _look.Hair.ToColor();
    private Outfit Outfit => _look.Outfit;
    private Headgear Gear => _look.Headgear;

    /// <summary>
    /// Scales a point given in proportions: x and z by bulk times height, y by height alone. With
    /// height 1.1 and bulk 1.2, V(0.1, 0.2, 0) gives x = 0.132 and y = 0.22.
    /// </summary>
    private Vector3 V(float x, float y, float z) => new(x * S, y * H, z * S);

    /// <summary>
    /// Returns the builder for a piece, creating it on the first request. That first request fixes
    /// the colour and emission; later calls with the same joint and name ignore theirs, so a shape
    /// that needs another colour needs another name.
    /// </summary>
    private MeshBuilder On(Joint joint, string name, Color color, float emission = 0f)
    {
        var key = (joint, name);
        if (!_pieces.TryGetValue(key, out var piece))
        {
            piece = (new MeshBuilder(), color, emission);
            _pieces[key] = piece;
            // Recorded only when the piece is new, so a piece that is asked for several times
            // still becomes one part.
            _order.Add(key);
        }
        return piece.Builder;
    }

    private BodyKit Build()
    {
        // Torso must run before Cloth, which looks up the colour of the "Belt" piece on the hips
        // and would throw if it were not there yet.
        Torso();
        Arms();
        Legs();
        Head();
        Face();
        HairAndHeadgear();
        Cloth();
        // Meshes are built only now, after every step has added its shapes. Each is named from its
        // joint and piece, such as "Hips/Belt".
        var parts = _order.Select(k =>
        {
            var (b, c, e) = _pieces[k];
            return new BodyPart(k.Item1, k.Item2, b.Build(k.Item1 + "/" + k.Item2), c, e);
        }).ToList();
        return new BodyKit(parts, _strands);
    }

    // ---- Torso -------------------------------------------------------------------------------------------------

    private bool BareChest => Outfit == Outfit.Vest;

    private void Torso()
    {
        // With the Vest outfit the chest and belly are skin. The muscles added further down rely
        // on this, as they join the same two pieces and take whatever colour was set here.
        var chestColor = BareChest ? Skin : Top;
        // Hips: from the waist down to the seat, wider than deep.
        On(Joint.Hips, "Pelvis", Bottom).Lathe(
        [
            Ring(0.13f, 0.105f, 0.145f), Ring(0.05f, 0.115f, 0.16f, -0.005f), Ring(-0.04f, 0.12f, 0.165f, -0.01f),
            Ring(-0.1f, 0.1f, 0.14f, -0.01f), Ring(-0.14f, 0.06f, 0.08f),
        ], TorsoSlices, Matrix4x4.Identity, squareness: 0.25f, between: 2);
        // The belly narrows to the waist and widens into the ribs.
        On(Joint.Spine, "Belly", chestColor).Lathe(
        [
            Ring(-0.04f, 0.1f, 0.14f), Ring(0.06f, 0.1f, 0.135f, 0.005f), Ring(0.16f, 0.11f, 0.15f, 0.01f), Ring(0.23f, 0.1f, 0.14f, 0.01f),
        ], TorsoSlices, Matrix4x4.Identity, squareness: 0.3f, between: 2);
        // The chest: ribs, the broad top under the shoulders, and the round of the shoulders into the neck.
        On(Joint.Chest, "Chest", chestColor).Lathe(
        [
            Ring(-0.04f, 0.1f, 0.14f, 0.01f), Ring(0.06f, 0.125f, 0.17f, 0.02f), Ring(0.15f, 0.13f, 0.2f, 0.015f),
            Ring(0.21f, 0.115f, 0.21f), Ring(0.255f, 0.08f, 0.15f, -0.01f), Ring(0.28f, 0.05f, 0.06f, -0.01f),
        ], TorsoSlices, Matrix4x4.Identity, squareness: 0.35f, between: 2);
        // Starts 0.04 H below the neck joint and ends 0.09 H above it, so the lower end is sunk
        // into the chest and the upper end into the head.
        On(Joint.Neck, "Neck", Skin).Tube(V(0, -0.04f, 0), V(0.005f, 0.09f, 0), [0.05f * S, 0.045f * S], 10);

        if (BareChest)
        {
            // Muscles under the skin: the chest and the belly read even from the fight camera.
            var chest = On(Joint.Chest, "Chest", Skin);
            foreach (float side in new[] { -1f, 1f })
                chest.Ellipsoid(V(0.1f, 0.15f, 0.075f * side), new Vector3(0.035f * S, 0.055f * H, 0.075f * S), 10, 6);
            On(Joint.Spine, "Belly", Skin).Ellipsoid(V(0.085f, 0.1f, 0), new Vector3(0.03f * S, 0.09f * H, 0.075f * S), 10, 6);
        }

        // Each case adds the outfit's own pieces over the shared torso. Those that name their hip
        // band "Belt" also settle the colour that Cloth may read back.
        switch (Outfit)
        {
            case Outfit.Gi or Outfit.Robe:
                // The jacket's crossed front: the skin of the neck shows in the V, the lapel edges run across.
                On(Joint.Chest, "Neckline", Skin).Ellipsoid(V(0.105f, 0.22f, 0), new Vector3(0.03f * S, 0.07f * H, 0.05f * S), 8, 5);
                var lapel = On(Joint.Chest, "Lapel", Outfit == Outfit.Robe ? Accent : Top.Scaled(0.82f));
                // The first lapel crosses the middle, from z = -0.07 at the neck to 0.05 near the
                // ribs. The second comes from the other side and stops at z = -0.01, y = 0.1,
                // where the first is at about z = 0.01 and slightly further forward, so its end
                // tucks in behind.
                lapel.Tube(V(0.12f, 0.25f, -0.07f), V(0.135f, 0.03f, 0.05f), [0.012f * S, 0.012f * S], 6);
                lapel.Tube(V(0.11f, 0.25f, 0.07f), V(0.125f, 0.1f, -0.01f), [0.012f * S, 0.012f * S], 6);
                // The robe's band is named "Sash", so a robe has no "Belt" piece; Cloth gives the
                // sash tails the accent colour directly instead of looking it up.
                Band(Joint.Hips, Outfit == Outfit.Robe ? "Sash" : "Belt", Accent, 0.105f, Outfit == Outfit.Robe ? 0.06f : 0.035f);
                break;
            case Outfit.Vest:
                // Each panel is its own closed shape, moved 0.12 S to one side. At its widest it
                // reaches 0.08 S back towards the middle, which leaves a bare strip about 0.08 S
                // wide down the front of the chest.
                foreach (float side in new[] { -1f, 1f })
                    On(Joint.Chest, "Vest", Top).Lathe(
                    [
                        Ring(0.26f, 0.06f, 0.05f, -0.02f), Ring(0.18f, 0.135f, 0.08f, -0.005f), Ring(0.02f, 0.11f, 0.075f, -0.005f), Ring(-0.04f, 0.09f, 0.06f),
                    ], 10, Matrix4x4.CreateTranslation(0, 0, 0.12f * S * side), squareness: 0.4f);
                Band(Joint.Hips, "Belt", Accent, 0.1f, 0.06f);
                break;
            case Outfit.Jacket:
                On(Joint.Chest, "Collar", Accent).Lathe([Ring(0.3f, 0.075f, 0.1f, -0.01f), Ring(0.26f, 0.1f, 0.16f, -0.01f), Ring(0.235f, 0.08f, 0.13f)],
                    TorsoSlices, Matrix4x4.Identity);
                // The zip is split between chest and spine because a piece follows one joint. The
                // lower end of the chest part and the upper end of the spine part run past the
                // seam, which helps to keep the line unbroken when the torso bends.
                On(Joint.Chest, "Zip", Accent).Tube(V(0.132f, 0.2f, 0), V(0.12f, -0.03f, 0), [0.008f * S, 0.008f * S], 6);
                On(Joint.Spine, "Zip", Accent).Tube(V(0.112f, 0.22f, 0), V(0.105f, -0.03f, 0), [0.008f * S, 0.008f * S], 6);
                Band(Joint.Hips, "Belt", Shoe, 0.1f, 0.03f);
                break;
            case Outfit.Armor:
                // Stands proud of the chest in front: at y = 0.16 it reaches 0.14 + 0.02 = 0.16 S
                // forward, against 0.13 + 0.015 = 0.145 S for the chest at y = 0.15.
                On(Joint.Chest, "Plate", Accent.Scaled(0.8f)).Lathe(
                    [Ring(0.24f, 0.09f, 0.16f, 0.01f), Ring(0.16f, 0.14f, 0.19f, 0.02f), Ring(0.04f, 0.135f, 0.17f, 0.025f), Ring(-0.03f, 0.11f, 0.14f, 0.015f)],
                    TorsoSlices, Matrix4x4.Identity, squareness: 0.3f);
                Band(Joint.Hips, "Belt", Color.Hex("#5A4028"), 0.1f, 0.05f);
                break;
            case Outfit.Bodysuit:
                Band(Joint.Chest, "Stripe", Accent, 0.12f, 0.025f, grow: 1.07f);
                Band(Joint.Hips, "Belt", Accent, 0.1f, 0.03f);
                break;
            case Outfit.Tank:
                // The vest top's straps go over bare shoulders.
                foreach (float side in new[] { -1f, 1f })
                    On(Joint.Chest, "Strap", Top).Tube(V(0.06f, 0.27f, 0.1f * side), V(0.1f, 0.17f, 0.085f * side), [0.022f * S, 0.022f * S], 6);
                Band(Joint.Hips, "Belt", Accent, 0.1f, 0.03f);
                break;
        }
    }

    /// <summary>
    /// Takes height, depth, width and forward shift as proportions and scales them. Rings written
    /// with a plain new elsewhere use the same argument order but must already be scaled.
    /// </summary>
    private LatheRing Ring(float y, float depth, float width, float forward = 0f) => new(y * H, depth * S, width * S, forward * S);

    /// <summary>A band round the body at a height on a joint: a belt, a sash, a stripe.</summary>
    private void Band(Joint joint, string name, Color color, float y, float height, float grow = 1.06f)
    {
        // Base radii for the hips, or for the chest with any other joint. They follow the body at
        // the usual band heights, and grow lifts the band off it: a belt at y = 0.1 is 0.108 *
        // 1.06 = 0.114 S deep, where the pelvis is about 0.109 S. A band at a very different
        // height needs its own radii.
        float d = joint == Joint.Hips ? 0.108f : 0.13f, w = joint == Joint.Hips ? 0.15f : 0.2f;
        On(joint, name, color).Lathe(
        [
            Ring(y + height / 2, d * grow * 0.97f, w * grow * 0.97f), Ring(y + height * 0.35f, d * grow, w * grow),
            Ring(y - height * 0.35f, d * grow, w * grow), Ring(y - height / 2, d * grow * 0.97f, w * grow * 0.97f),
        ], TorsoSlices, Matrix4x4.Identity, squareness: 0.3f);
    }

    // ---- Arms and hands ------------------------------------------------------------------------------------------

    private bool Gloves => Outfit is Outfit.Tank or Outfit.Jacket or Outfit.Bodysuit or Outfit.Armor or Outfit.Vest;

    private void Arms()
    {
        bool sleeves = Outfit is Outfit.Gi or Outfit.Robe or Outfit.Jacket or Outfit.Armor or Outfit.Bodysuit;
        // Gi and Robe count as sleeved but not long-sleeved: the upper arm takes the jacket's
        // colour, the forearm stays skin, and a separate loose sleeve goes over it.
        bool longSleeves = Outfit is Outfit.Jacket or Outfit.Bodysuit or Outfit.Armor;
        float t = S;
        float upper = _skeleton.UpperArm, fore = _skeleton.Forearm;
        // Limb pieces are modelled in the joint's own space, hanging from its origin down -Y, so
        // one description serves both sides and only the joint differs.
        foreach (bool left in new[] { true, false })
        {
            var (shoulder, elbow, hand) = left ? (Joint.ShoulderL, Joint.ElbowL, Joint.HandL) : (Joint.ShoulderR, Joint.ElbowR, Joint.HandR);
            string side = left ? "L" : "R";
            // The deltoid rounds the top of the arm; the arm thins to the elbow.
            On(shoulder, "UpperArm", sleeves ? Top : Skin).Tube(Vector3.Zero, new Vector3(0, -upper, 0), [0.062f * t, 0.056f * t, 0.047f * t], LimbSlices);
            var foreColor = longSleeves ? Top : Skin;
            On(elbow, "Forearm", foreColor).Tube(Vector3.Zero, new Vector3(0, -fore * 0.97f, 0), [0.047f * t, 0.048f * t, 0.034f * t], LimbSlices, depth: 0.9f);
            // The last ring draws in from 0.068 t to 0.05 t at nearly the same height, which
            // closes the cuff towards the forearm while leaving its edge wide.
            if (Outfit is Outfit.Gi)
                // Gi sleeves end a little below the elbow, open and loose.
                On(elbow, "Sleeve", Top).Lathe([new(0.02f, 0.05f * t, 0.05f * t), new(-0.02f, 0.062f * t, 0.062f * t), new(-0.11f * H, 0.068f * t, 0.068f * t),
                    new(-0.13f * H, 0.05f * t, 0.05f * t)], LimbSlices, Matrix4x4.Identity);
            if (Outfit is Outfit.Robe)
                // A robe's sleeve flares out to a wide cuff; its hem trails as a strand.
                On(elbow, "Sleeve", Top).Lathe([new(0.03f, 0.05f * t, 0.05f * t), new(-0.04f, 0.062f * t, 0.062f * t), new(-fore * 0.55f, 0.08f * t, 0.078f * t),
                    new(-fore * 0.7f, 0.085f * t, 0.08f * t), new(-fore * 0.74f, 0.05f * t, 0.05f * t)], LimbSlices, Matrix4x4.Identity);
            if (Outfit == Outfit.Armor)
            {
                On(elbow, "Bracer", Accent).Lathe([new(-fore * 0.3f, 0.045f * t, 0.045f * t), new(-fore * 0.35f, 0.058f * t, 0.056f * t),
                    new(-fore * 0.85f, 0.05f * t, 0.048f * t), new(-fore * 0.9f, 0.038f * t, 0.036f * t)], LimbSlices, Matrix4x4.Identity);
                // The pad is pushed outwards from the shoulder, towards -Z on the left arm and +Z
                // on the right.
                On(shoulder, "Pad", Accent).Ellipsoid(new Vector3(0, 0.015f, 0.02f * (left ? -1 : 1)), new Vector3(0.085f, 0.065f, 0.085f) * t, 12, 6);
            }
            Fist(hand, side);
        }
    }

    /// <summary>A closed fist: the back of the hand, the row of curled fingers, the thumb across them.</summary>
    private void Fist(Joint hand, string side)
    {
        // Hands grow with the square root of bulk, so a heavy fighter's fists don't swell as much
        // as the limbs. At height 1 and bulk 1.44, k is 1.2 while the arm radii grow by 1.44.
        float k = H * MathF.Sqrt(W);
        // The boxing glove replaces the fist altogether, so this branch returns before any fingers
        // are modelled.
        if (Outfit == Outfit.Vest)
        {
            // Boxing gloves: big, round, with the cuff.
            var glove = On(hand, "Glove", Accent);
            glove.Ellipsoid(new Vector3(0.01f, -0.065f, 0) * k, new Vector3(0.062f, 0.07f, 0.055f) * k, 12, 7);
            glove.Ellipsoid(new Vector3(0.045f, -0.05f, 0) * k, new Vector3(0.025f, 0.035f, 0.03f) * k, 8, 5);
            On(hand, "Cuff", EyeWhite).Tube(new Vector3(0, 0.02f, 0) * k, new Vector3(0, -0.01f, 0) * k, [0.042f * k, 0.045f * k], 10);
            return;
        }
        // Gloves here are a matter of colour: the same fist shape is drawn in the accent colour or
        // in skin.
        var fist = On(hand, "Fist", Gloves ? Accent : Skin);
        fist.Lathe([new(0.0f, 0.03f * k, 0.022f * k), new(-0.025f * k, 0.042f * k, 0.03f * k), new(-0.065f * k, 0.044f * k, 0.031f * k),
            new(-0.088f * k, 0.036f * k, 0.027f * k)], 10, Matrix4x4.Identity, squareness: 0.5f);
        // Curled fingers: a rounded bar across the front of the fist.
        fist.Tube(new Vector3(0.035f, -0.045f, 0) * k, new Vector3(0.035f, -0.095f, 0) * k, [0.024f * k, 0.022f * k], 8, depth: 1.25f);
        fist.Ellipsoid(new Vector3(0.03f, -0.03f, 0) * k, new Vector3(0.018f, 0.026f, 0.022f) * k, 8, 5);
    }

    // ---- Legs and feet -------------------------------------------------------------------------------------------

    private void Legs()
    {
        bool loose = Outfit is Outfit.Gi or Outfit.Robe;
        bool barefoot = Outfit is Outfit.Gi or Outfit.Robe;
        float t = S;
        float thigh = _skeleton.Thigh, shin = _skeleton.Shin;
        foreach (bool left in new[] { true, false })
        {
            var (hip, knee, foot) = left ? (Joint.HipL, Joint.KneeL, Joint.FootL) : (Joint.HipR, Joint.KneeR, Joint.FootR);
            // Fitted trousers end the thigh at 0.057 t, just where the shin begins. Loose ones end
            // at 0.072 t over a shin that starts at 0.066 t, so the thigh cloth hangs slightly
            // over the knee.
            float[] thighR = loose ? [0.088f * t, 0.086f * t, 0.072f * t] : [0.082f * t, 0.075f * t, 0.057f * t];
            On(hip, "Thigh", Bottom).Tube(Vector3.Zero, new Vector3(0, -thigh, 0), thighR, LimbSlices);
            // The calf bulges behind the shin; loose trousers flare towards the ankle instead.
            float[] shinR = loose ? [0.066f * t, 0.07f * t, 0.076f * t, 0.074f * t] : [0.057f * t, 0.058f * t, 0.047f * t, 0.038f * t];
            On(knee, "Shin", Bottom).Tube(Vector3.Zero, new Vector3(0, -shin * 0.98f, 0), shinR, LimbSlices);
            var footColor = barefoot ? Skin : Shoe;
            var f = On(foot, "Foot", footColor);
            // Heel to toe along +X, flatter than wide.
            f.Tube(new Vector3(-0.02f, -0.018f, 0) * H, new Vector3(0.16f, -0.032f, 0) * H, [0.034f * H, 0.036f * H, 0.026f * H], 10, depth: 1.35f, squareness: 0.3f);
            if (!barefoot)
                // The boot's top rides on the shin, so it stays round the ankle however the foot turns.
                On(knee, "Boot", footColor).Tube(new Vector3(0, -shin * 0.76f, 0), new Vector3(0, -shin * 1.02f, 0), [0.047f * t, 0.045f * t], 10);
        }
    }

    // ---- Head and face -------------------------------------------------------------------------------------------

    private float R => _skeleton.HeadRadius;

    private bool Masked => Gear == Headgear.Mask;

    private void Head()
    {
        float r = R;
        // The skull from the crown to the chin: round on top, the jaw narrower and forward.
        var skull = On(Joint.Head, "Skull", Masked ? Top : Skin);
        // Each ring gives height, depth, width and forward shift. The face is furthest forward at
        // y = 0.05 r, at 0.98 - 0.01 = 0.97 r; the chin ring reaches only 0.3 + 0.25 = 0.55 r.
        // Eyes, nose and mouth are placed against this front surface, so reshaping it means moving
        // them too.
        skull.Lathe(
        [
            new(1.0f * r, 0.42f * r, 0.4f * r, -0.05f * r), new(0.82f * r, 0.78f * r, 0.72f * r, -0.04f * r), new(0.45f * r, 0.97f * r, 0.88f * r, -0.03f * r),
            new(0.05f * r, 0.98f * r, 0.86f * r, -0.01f * r), new(-0.35f * r, 0.86f * r, 0.74f * r, 0.04f * r),
            new(-0.7f * r, 0.62f * r, 0.52f * r, 0.14f * r), new(-0.92f * r, 0.3f * r, 0.3f * r, 0.25f * r),
        ], 14, Matrix4x4.Identity, between: 1);
        // Ears, and a nose that catches the light.
        var ears = On(Joint.Head, "Skull", Masked ? Top : Skin);
        foreach (float side in new[] { -1f, 1f })
            ears.Ellipsoid(new Vector3(-0.05f * r, 0, 0.86f * r * side), new Vector3(0.2f * r, 0.3f * r, 0.1f * r), 6, 4);
        // Nose and ears belong to the "Skull" piece, so under a mask they take the mask's colour
        // with it.
        On(Joint.Head, "Skull", Masked ? Top : Skin).Ellipsoid(new Vector3(0.97f * r, -0.18f * r, 0), new Vector3(0.16f * r, 0.24f * r, 0.14f * r), 6, 4,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f));
        // The jaw needs its own piece because the skull is in the mask's colour. It reaches 0.4 +
        // 0.48 = 0.88 r forward at y = -0.62 r, where the skull is at about 0.79 r, so the skin
        // shows through.
        if (Masked)
            // A wrestler's mask leaves the mouth and chin bare.
            On(Joint.Head, "Jaw", Skin).Ellipsoid(new Vector3(0.4f * r, -0.62f * r, 0), new Vector3(0.48f * r, 0.32f * r, 0.5f * r), 10, 5);
    }

    private void Face()
    {
        float r = R;
        bool visor = Gear == Headgear.Visor;
        foreach (float side in new[] { -1f, 1f })
        {
            float z = 0.36f * r * side;
            // The visor's band spans y from -0.08 r to 0.3 r and covers the eyes at about 0.12 r,
            // so they are left out. The brows are still drawn.
            if (!visor)
            {
                On(Joint.Head, "EyeWhite", EyeWhite).Ellipsoid(new Vector3(0.84f * r, 0.12f * r, z), new Vector3(0.1f * r, 0.12f * r, 0.17f * r), 8, 5);
                // The pupil reaches 0.92 + 0.05 = 0.97 r and the white only 0.84 + 0.1 = 0.94 r,
                // so the pupil stands out by 0.03 r instead of being buried. It also sits a touch
                // closer to the nose.
                On(Joint.Head, "Pupil", Pupil).Ellipsoid(new Vector3(0.92f * r, 0.11f * r, z * 0.96f), new Vector3(0.05f * r, 0.09f * r, 0.08f * r), 6, 4);
            }
            // Brows set low and angled in: the fighter looks intent.
            var brow = On(Joint.Head, "Brow", Masked ? Accent : Hair);
            // The inner end is at y = 0.3 r and the outer at 0.38 r, which gives the downward
            // slant towards the nose.
            brow.Tube(new Vector3(0.92f * r, 0.3f * r, 0.14f * r * side), new Vector3(0.82f * r, 0.38f * r, 0.56f * r * side), [0.06f * r, 0.045f * r], 6);
            if (Masked)
                On(Joint.Head, "MaskTrim", Accent).Tube(new Vector3(0.86f * r, -0.02f * r, 0.12f * r * side), new Vector3(0.78f * r, 0.0f * r, 0.6f * r * side),
                    [0.05f * r, 0.04f * r], 6);
        }
        On(Joint.Head, "Mouth", Lips).Tube(new Vector3(0.9f * r, -0.5f * r, -0.2f * r), new Vector3(0.9f * r, -0.5f * r, 0.2f * r), [0.045f * r, 0.045f * r], 6, depth: 0.6f);
    }

    /// <summary>The hair over the crown and the back of the head, down to a hairline above the brows.</summary>
    private void HairCap(float lift = 0f, float back = 1f)
    {
        float r = R;
        // The lower rings slide backwards so that the hair wraps the nape but clears the face: at
        // y = 0.1 r its front is at 0.96 - 0.2 = 0.76 r, well inside the skull's 0.97 r. Only the
        // top two rings take the lift, so a lift of 0.12 raises the crown from 1.1 r to 1.22 r and
        // leaves the hairline alone.
        On(Joint.Head, "Hair", Hair).Lathe(
        [
            new((1.1f + lift) * r, 0.42f * r, 0.4f * r, -0.1f * r), new((0.9f + lift) * r, 0.86f * r, 0.8f * r, -0.1f * r),
            new(0.5f * r, 1.04f * r, 0.95f * r, -0.12f * r), new(0.1f * r, 0.96f * r * back, 0.93f * r, -0.2f * r),
            new(-0.3f * r, 0.7f * r * back, 0.8f * r, -0.32f * r), new(-0.45f * r, 0.3f * r, 0.45f * r, -0.5f * r),
        ], 14, Matrix4x4.Identity);
    }

    private void HairAndHeadgear()
    {
        float r = R;
        var head = Joint.Head;
        Quaternion RollZ(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        // Helmet, Mask, Hood and Mohawk skip the hair cap; the other cases start with it and then
        // add to the same "Hair" piece or lay headgear over it.
        switch (Gear)
        {
            case Headgear.None:
                HairCap(lift: -0.05f);
                // Short beard and moustache framing the mouth.
                var beard = On(head, "Beard", Hair);
                beard.Ellipsoid(new Vector3(0.62f * r, -0.72f * r, 0), new Vector3(0.35f * r, 0.26f * r, 0.42f * r), 10, 5);
                beard.Tube(new Vector3(0.93f * r, -0.36f * r, -0.28f * r), new Vector3(0.93f * r, -0.36f * r, 0.28f * r), [0.06f * r, 0.06f * r], 6);
                break;
            case Headgear.Headband:
                HairCap(lift: 0.08f);
                // Spiky locks over the band.
                var spikes = On(head, "Hair", Hair);
                for (int i = 0; i < 5; i++)
                {
                    // The angles run -0.9, -0.45, 0, 0.45, 0.9. Through the sine, the outer roots
                    // sit at z = 0.39 r either side and their tips at 0.59 r, so the locks fan
                    // out.
                    float a = -0.9f + i * 0.45f;
                    spikes.Tube(new Vector3(-0.05f * r, 0.95f * r, MathF.Sin(a) * 0.5f * r), new Vector3(-0.35f * r, 1.3f * r, MathF.Sin(a) * 0.75f * r),
                        [0.22f * r, 0.03f * r], 6);
                }
                HeadBand(Accent, 0.48f);
                Tails(head, "BandTail", new Vector3(-1.0f * r, 0.42f * r, 0), Accent, 0.22f * H, 0.055f * H, 0.5f);
                break;
            case Headgear.Cap:
                HairCap(lift: -0.05f);
                On(head, "Cap", Top).Lathe([new(1.18f * r, 0.3f * r, 0.3f * r, -0.05f * r), new(1.05f * r, 0.8f * r, 0.78f * r, -0.05f * r),
                    new(0.7f * r, 1.04f * r, 0.97f * r, -0.05f * r), new(0.38f * r, 1.06f * r, 0.98f * r, -0.05f * r), new(0.32f * r, 0.9f * r, 0.85f * r, -0.05f * r)],
                    14, Matrix4x4.Identity);
                // The brim points forward over the eyes.
                On(head, "Brim", Top.Scaled(0.8f)).Ellipsoid(new Vector3(0.9f * r, 0.42f * r, 0), new Vector3(0.55f * r, 0.06f * r, 0.7f * r), 10, 4, RollZ(-0.12f));
                On(head, "CapButton", Accent).Ellipsoid(new Vector3(-0.05f * r, 1.18f * r, 0), new Vector3(0.1f * r), 6, 4);
                break;
            case Headgear.Helmet:
                // The lower rings shift back to open the face: at y = -0.35 r the helmet's front
                // is at 0.9 - 0.25 = 0.65 r, behind the skull's 0.9 r, while the nape stays
                // covered.
                On(head, "Helmet", Accent).Lathe([new(1.25f * r, 0.45f * r, 0.42f * r, -0.08f * r), new(1.0f * r, 0.95f * r, 0.9f * r, -0.08f * r),
                    new(0.5f * r, 1.12f * r, 1.03f * r, -0.1f * r), new(0.05f * r, 1.1f * r, 1.02f * r, -0.16f * r), new(-0.35f * r, 0.9f * r, 0.95f * r, -0.25f * r),
                    new(-0.5f * r, 0.5f * r, 0.6f * r, -0.35f * r)], 14, Matrix4x4.Identity);
                foreach (float side in new[] { -1f, 1f })
                    On(head, "EarGuard", Top).Tube(new Vector3(-0.05f * r, 0, 0.9f * r * side), new Vector3(-0.05f * r, 0, 1.0f * r * side), [0.42f * r, 0.42f * r], 10);
                On(head, "Hair", Hair);
                // A braid from under the helmet.
                Braid(head, new Vector3(-0.75f * r, -0.45f * r, 0), 0.32f * H, 0.05f * H);
                break;
            case Headgear.HornedHelmet:
                HairCap();
                On(head, "Helmet", Accent).Lathe([new(1.2f * r, 0.4f * r, 0.4f * r, -0.05f * r), new(1.0f * r, 0.9f * r, 0.88f * r, -0.05f * r),
                    new(0.55f * r, 1.1f * r, 1.02f * r, -0.05f * r), new(0.32f * r, 1.12f * r, 1.04f * r, -0.05f * r), new(0.25f * r, 0.95f * r, 0.9f * r, -0.05f * r)],
                    14, Matrix4x4.Identity);
                foreach (float side in new[] { -1f, 1f })
                {
                    // Horns sweep out and then up.
                    var horn = On(head, "Horn", Bone);
                    horn.Tube(new Vector3(0, 0.7f * r, 0.9f * r * side), new Vector3(0.1f * r, 1.0f * r, 1.55f * r * side), [0.2f * r, 0.14f * r], 8);
                    // Starts at the point and radius where the first part ends, so the two read as
                    // one bent horn. The first part goes mostly outwards, by 0.65 r, and this one
                    // mostly upwards, also by 0.65 r.
                    horn.Tube(new Vector3(0.1f * r, 1.0f * r, 1.55f * r * side), new Vector3(0.25f * r, 1.65f * r, 1.7f * r * side), [0.14f * r, 0.02f * r], 8);
                }
                var full = On(head, "Beard", Hair);
                full.Lathe([new(-0.35f * r, 0.55f * r, 0.75f * r, 0.4f * r), new(-0.7f * r, 0.55f * r, 0.62f * r, 0.45f * r), new(-1.1f * r, 0.4f * r, 0.45f * r, 0.55f * r),
                    new(-1.45f * r, 0.12f * r, 0.15f * r, 0.6f * r)], 10, Matrix4x4.Identity);
                full.Tube(new Vector3(0.93f * r, -0.38f * r, -0.32f * r), new Vector3(0.93f * r, -0.38f * r, 0.32f * r), [0.07f * r, 0.07f * r], 6);
                Tails(head, "Mane", new Vector3(-0.8f * r, -0.2f * r, 0), Hair, 0.24f * H, 0.09f * H, 0.6f);
                break;
            case Headgear.Mask:
                // The mask's crest runs over the crown, front to back.
                var crest = On(head, "MaskTrim", Accent);
                crest.Tube(new Vector3(0.7f * r, 0.7f * r, 0), new Vector3(-0.6f * r, 0.85f * r, 0), [0.16f * r, 0.2f * r, 0.14f * r], 8, depth: 0.45f);
                On(head, "Jaw", Skin);
                break;
            case Headgear.Hood:
                // As with the helmet, the backward shift makes the face opening: at y = -0.2 r the
                // front is at 0.75 r, inside the skull.
                On(head, "Hood", Top).Lathe([new(1.2f * r, 0.4f * r, 0.4f * r, -0.15f * r), new(1.0f * r, 0.92f * r, 0.95f * r, -0.15f * r),
                    new(0.4f * r, 1.12f * r, 1.1f * r, -0.2f * r), new(-0.2f * r, 1.05f * r, 1.08f * r, -0.3f * r), new(-0.75f * r, 0.85f * r, 0.95f * r, -0.35f * r),
                    new(-1.05f * r, 0.5f * r, 0.7f * r, -0.3f * r)], 14, Matrix4x4.Identity);
                // The face cloth covers nose and mouth, below the eyes.
                On(head, "FaceCloth", Accent).Lathe([new(-0.05f * r, 0.7f * r, 0.85f * r, 0.28f * r), new(-0.35f * r, 0.78f * r, 0.85f * r, 0.28f * r),
                    new(-0.75f * r, 0.6f * r, 0.6f * r, 0.3f * r), new(-0.95f * r, 0.3f * r, 0.3f * r, 0.3f * r)], 12, Matrix4x4.Identity);
                // Hung from the neck and not the head, so its anchor is in body proportions, S and
                // H, and not in head radii.
                Tails(Joint.Neck, "Scarf", new Vector3(-0.07f * S, 0.04f * H, 0), Accent, 0.26f * H, 0.07f * H, 0.7f);
                break;
            case Headgear.Beret:
                HairCap(lift: -0.05f);
                // The centre lies towards +Z and the turn about X lowers that same side by about
                // 13 degrees, so the beret slouches one way. The badge goes on the raised side.
                On(head, "Beret", Accent).Ellipsoid(new Vector3(-0.05f * r, 0.82f * r, 0.18f * r), new Vector3(1.1f * r, 0.32f * r, 1.05f * r), 14, 6,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.22f));
                On(head, "BeretBadge", Color.Hex("#D4AF37")).Ellipsoid(new Vector3(0.78f * r, 0.68f * r, -0.3f * r), new Vector3(0.08f * r, 0.14f * r, 0.12f * r), 6, 4);
                break;
            case Headgear.Visor:
                HairCap(lift: 0.12f);
                var swept = On(head, "Hair", Hair);
                for (int i = 0; i < 4; i++)
                {
                    // Gives four locks at z = -0.45, -0.15, 0.15 and 0.45 r; the factor 1.2 at the
                    // tips spreads the outer ones to 0.54 r.
                    float z = (-0.45f + i * 0.3f) * r;
                    swept.Tube(new Vector3(0.5f * r, 0.95f * r, z), new Vector3(-0.8f * r, 1.05f * r, z * 1.2f), [0.2f * r, 0.04f * r], 6);
                }
                // The one piece with an emission other than zero.
                On(head, "Visor", Accent, 0.85f).Lathe([new(0.3f * r, 0.98f * r, 0.95f * r, 0.02f * r), new(0.22f * r, 1.02f * r, 0.98f * r, 0.02f * r),
                    new(0.0f * r, 1.02f * r, 0.98f * r, 0.02f * r), new(-0.08f * r, 0.97f * r, 0.93f * r, 0.02f * r)], 14, Matrix4x4.Identity);
                break;
            case Headgear.HairBuns:
                HairCap();
                foreach (float side in new[] { -1f, 1f })
                {
                    On(head, "Hair", Hair).Ellipsoid(new Vector3(-0.25f * r, 0.85f * r, 0.68f * r * side), new Vector3(0.36f * r), 10, 6);
                    On(head, "BunBand", Accent).Tube(new Vector3(-0.22f * r, 0.62f * r, 0.52f * r * side), new Vector3(-0.2f * r, 0.7f * r, 0.58f * r * side),
                        [0.2f * r, 0.2f * r], 8);
                }
                // Ribbons from the buns.
                Tails(head, "Ribbon", new Vector3(-0.4f * r, 0.7f * r, 0), Accent, 0.2f * H, 0.04f * H, 0.7f, spread: 0.62f * r);
                break;
            case Headgear.Ponytail:
                HairCap(lift: 0.05f);
                On(head, "HairTie", Accent).Tube(new Vector3(-0.85f * r, 0.52f * r, 0), new Vector3(-1.02f * r, 0.48f * r, 0), [0.2f * r, 0.2f * r], 8);
                // Anchored between the ends of the hair tie, so the root of the ponytail stays
                // hidden inside it.
                Braid(head, new Vector3(-1.0f * r, 0.5f * r, 0), 0.34f * H, 0.08f * H, name: "Ponytail", back: 0.45f);
                break;
            case Headgear.Mohawk:
                // A shaved head with a crest of hair from brow to nape.
                On(head, "Hair", Hair).Tube(new Vector3(0.55f * r, 0.95f * r, 0), new Vector3(-0.85f * r, 0.75f * r, 0), [0.18f * r, 0.34f * r, 0.3f * r, 0.16f * r], 8,
                    depth: 0.45f);
                On(head, "Hair", Hair).Tube(new Vector3(0.2f * r, 1.1f * r, 0), new Vector3(-0.55f * r, 1.25f * r, 0), [0.26f * r, 0.05f * r], 6, depth: 0.4f);
                Braid(head, new Vector3(-0.95f * r, 0.1f * r, 0), 0.14f * H, 0.04f * H, name: "Tail", back: 0.9f);
                break;
            case Headgear.Bandana:
                HairCap();
                On(head, "Bandana", Accent).Lathe([new(1.12f * r, 0.4f * r, 0.38f * r, -0.08f * r), new(0.95f * r, 0.88f * r, 0.82f * r, -0.08f * r),
                    new(0.6f * r, 1.06f * r, 0.97f * r, -0.08f * r), new(0.35f * r, 1.08f * r, 0.99f * r, -0.08f * r), new(0.28f * r, 0.95f * r, 0.9f * r, -0.08f * r)],
                    14, Matrix4x4.Identity);
                On(head, "Bandana", Accent).Ellipsoid(new Vector3(-1.0f * r, 0.45f * r, 0), new Vector3(0.2f * r, 0.2f * r, 0.26f * r), 8, 5);
                Tails(head, "BandanaTail", new Vector3(-1.05f * r, 0.4f * r, 0), Accent, 0.24f * H, 0.06f * H, 0.55f);
                break;
        }
    }

    private void HeadBand(Color color, float y)
    {
        float r = R;
        // The edge rings are narrower than the two in the middle, 1.0 r against 1.04 r, so the
        // band's rims turn in towards the head. With y = 0.48 it spans 0.34 r to 0.62 r, just
        // above the brows.
        On(Joint.Head, "Band", color).Lathe([new((y + 0.14f) * r, 1.0f * r, 0.92f * r, -0.04f * r), new((y + 0.1f) * r, 1.04f * r, 0.95f * r, -0.04f * r),
            new((y - 0.1f) * r, 1.04f * r, 0.95f * r, -0.04f * r), new((y - 0.14f) * r, 1.0f * r, 0.92f * r, -0.04f * r)], 14, Matrix4x4.Identity);
        On(Joint.Head, "Band", color).Ellipsoid(new Vector3(-1.0f * r, y * r, 0), new Vector3(0.14f * r, 0.16f * r, 0.2f * r), 8, 4);
    }

    // ---- Cloth and hair that trail -------------------------------------------------------------------------------

    private void Cloth()
    {
        float h = H, s = S;
        switch (Outfit)
        {
            case Outfit.Gi or Outfit.Vest or Outfit.Bodysuit or Outfit.Tank:
                // The tails copy the colour of the belt that Torso made, so the lookup needs a
                // "Belt" piece on the hips for each outfit listed here. The anchor at -0.115 S is
                // right at the back surface of the belt.
                Tails(Joint.Hips, "BeltTail", new Vector3(-0.115f * s, 0.09f * h, 0), Outfit == Outfit.Vest ? Accent : _pieces[(Joint.Hips, "Belt")].Color,
                    0.24f * h, 0.05f * h, 0.45f, spread: 0.05f * s);
                break;
            case Outfit.Robe:
                // A long sash, and the hems of the sleeves.
                Tails(Joint.Hips, "SashTail", new Vector3(-0.11f * s, 0.1f * h, 0), Accent, 0.42f * h, 0.08f * h, 0.4f, spread: 0.06f * s);
                foreach (bool left in new[] { true, false })
                {
                    var elbow = left ? Joint.ElbowL : Joint.ElbowR;
                    // Starts at 0.35 of the forearm, inside the wide sleeve, so the top edge of
                    // the cloth is out of sight.
                    Strand(elbow, "SleeveHem" + (left ? "L" : "R"), new Vector3(-0.07f * s, -_skeleton.Forearm * 0.35f, 0), [0.09f * h, 0.09f * h],
                        0.1f * h, Top.Scaled(0.9f), back: 0.1f);
                }
                break;
            case Outfit.Jacket:
                // The jacket's tail hangs over the seat.
                Strand(Joint.Hips, "JacketTail", new Vector3(-0.1f * s, 0.12f * h, 0), [0.11f * h, 0.08f * h], 0.22f * s, Top.Scaled(0.92f), back: 0.25f);
                break;
            case Outfit.Armor:
                // A fur-trimmed loincloth front and back.
                Strand(Joint.Hips, "LoinBack", new Vector3(-0.11f * s, 0.07f * h, 0), [0.14f * h, 0.12f * h], 0.16f * s, Color.Hex("#5A4028"), back: 0.25f);
                break;
        }
    }

    /// <summary>Two strands side by side (belt ends, headband tails), one a little longer than the other.</summary>
    private void Tails(Joint joint, string name, Vector3 anchor, Color color, float length, float width, float back, float spread = 0f)
    {
        // A zero or negative spread means no choice was made, and the strands are set 0.45 of a
        // width either side of the anchor, so they overlap a little.
        if (spread <= 0f) spread = width * 0.45f;
        // The shares add up to the full length here and to 0.83 of it for the second strand, which
        // is also a tenth narrower and gets a larger back value, so the pair doesn't move or look
        // like copies.
        Strand(joint, name + "0", anchor + new Vector3(0, 0, -spread), [length * 0.55f, length * 0.45f], width, color, back);
        Strand(joint, name + "1", anchor + new Vector3(0, 0, spread), [length * 0.45f, length * 0.38f], width * 0.9f, color, back * 1.2f);
    }

    /// <summary>A round strand of hair: a ponytail, a braid.</summary>
    private void Braid(Joint joint, Vector3 anchor, float length, float thickness, string name = "Braid", float back = 0.6f)
    {
        // The three shares, 0.4, 0.33 and 0.27, add up to the whole length, with shorter links
        // towards the tip.
        float[] lengths = [length * 0.4f, length * 0.33f, length * 0.27f];
        var links = new MeshData[lengths.Length];
        for (int i = 0; i < lengths.Length; i++)
        {
            // Each link starts at the radius the one before was heading for: 0.5, 0.39 and 0.28 of
            // the thickness. The last would end at 0.17, so the floor of 0.2 applies there and
            // keeps the tip from getting too thin.
            float r0 = thickness * (1f - 0.22f * i) * 0.5f, r1 = thickness * (1f - 0.22f * (i + 1)) * 0.5f;
            // Each link is a separate mesh hanging from its own origin, so it can be placed and
            // turned apart from its neighbours.
            links[i] = new MeshBuilder().Tube(Vector3.Zero, new Vector3(0, -lengths[i], 0), [r0, r0 * 1.05f, MathF.Max(r1, thickness * 0.2f)], 8).Build(name + i);
        }
        _strands.Add(new StrandShape(joint, name, anchor, lengths, links, Hair, back));
    }

    /// <summary>A flat strand of cloth, a link per length, narrowing to its end.</summary>
    private void Strand(Joint joint, string name, Vector3 anchor, float[] lengths, float width, Color color, float back)
    {
        var links = new MeshData[lengths.Length];
        float thickness = 0.01f * H;
        for (int i = 0; i < lengths.Length; i++)
        {
            // Each link narrows by 0.15 of the full width, and its end width is the next one's
            // start: 1 to 0.85, then 0.85 to 0.7. Beyond six links the width would drop below
            // zero, so keep the lists short.
            float w0 = width * (1f - 0.15f * i), w1 = width * (1f - 0.15f * (i + 1));
            // The mesh is 8 percent longer than the link's stated length, so neighbouring links
            // overlap and no gap opens where the cloth bends. The strand itself still gets the
            // plain lengths.
            links[i] = new MeshBuilder().Strip(lengths[i] * 1.08f, w0, w1, thickness, Vector3.Zero).Build(name + i);
        }
        _strands.Add(new StrandShape(joint, name, anchor, lengths, links, color, back));
    }
}
