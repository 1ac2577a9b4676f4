/*
 * Hangs coloured shapes on a skeleton's joints to make a visible fighter. Build runs the torso,
 * arms, legs and head in turn, and outfit and headgear choose colours and extra pieces on the way.
 * The shapes pass through Part, which attaches them to the joint's scene object and adds the
 * renderer to the caller's list. Body sizes are fractions of height and bulk, head sizes multiples
 * of the head radius. The face looks along positive x, y is up, and the left side lies at negative
 * z.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Dresses a joint hierarchy with simple shapes: limbs as capsules, torso as boxes, a round head, and the
/// outfit and headgear of the character's look.
/// </summary>
internal sealed class BodyBuilder
{
    private readonly Skeleton _skeleton;
    private readonly BodyLook _look;
    /// <summary>
    /// Gives the scene object of a joint. Shapes are placed relative to it, so posing the joint
    /// carries them along.
    /// </summary>
    private readonly Func<Joint, SceneObject> _joint;
    /// <summary>
    /// Owned by the caller and filled here; a shape added without Part would be missing from it.
    /// </summary>
    private readonly List<MeshRenderer> _parts;

    public BodyBuilder(Skeleton skeleton, Func<Joint, SceneObject> joint, List<MeshRenderer> parts)
    {
        _skeleton = skeleton;
        _look = skeleton.Look;
        _joint = joint;
        _parts = parts;
    }

    /// <summary>
    /// Height scales all the body's main measures, while bulk scales mostly widths and depths, so a
    /// heavy fighter grows thicker and not taller.
    /// </summary>
    private float H => _look.Height;
    private float W => _look.Bulk;
    private Color Skin => _look.Skin.ToColor();
    private Color Top => _look.Primary.ToColor();
    private Color Bottom => _look.Secondary.ToColor();
    private Color Accent => _look.Accent.ToColor();
    private Color Hair => _look.Hair.ToColor();
    private static readonly Color Shoe = Color.Hex("#23201D");
    private static readonly Color Eye = Color.Hex("#141414");

    /// <summary>
    /// Returns the renderer so that a caller can set more on it, as the visor does with its glow.
    /// </summary>
    private MeshRenderer Part(Joint at, string name, Shape shape, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var r = ShapeParts.Add(_joint(at), name, shape, position, scale, color, rotation: rotation);
        _parts.Add(r);
        return r;
    }

    /// <summary>
    /// Hangs down from the joint, so its centre lies half a length below. The extra 0.6 of the
    /// thickness makes the round ends overlap the neighbours and hides gaps at bent joints: length
    /// 0.3 and thickness 0.1 give 0.36.
    /// </summary>
    private void Segment(Joint at, string name, float length, float thickness, Color color) =>
        Part(at, name, Shape.Capsule, new Vector3(0, -length / 2, 0), new Vector3(thickness, length + thickness * 0.6f, thickness), color);

    /// <summary>
    /// Call once per body, since a second call would add all the shapes again. The steps do not
    /// depend on each other; their order only sets the order of the list.
    /// </summary>
    public void Build()
    {
        Torso();
        Arms();
        Legs();
        Head();
        DressHead();
    }

    private void Torso()
    {
        // A vest leaves belly and chest in skin colour; its two side panels are added further
        // down.
        bool bareChest = _look.Outfit == Outfit.Vest;
        Part(Joint.Hips, "Pelvis", Shape.Box, new Vector3(0, 0.0f, 0), new Vector3(0.24f * W * H, 0.17f * H, 0.34f * W * H), Bottom);
        Part(Joint.Spine, "Belly", Shape.Box, new Vector3(0, 0.1f * H, 0), new Vector3(0.21f * W * H, 0.22f * H, 0.3f * W * H), bareChest ? Skin : Top);
        Part(Joint.Chest, "Chest", Shape.Box, new Vector3(0, 0.12f * H, 0), new Vector3(0.26f * W * H, 0.28f * H, 0.44f * W * H), bareChest ? Skin : Top);
        Part(Joint.Neck, "NeckPart", Shape.Capsule, new Vector3(0, 0.03f * H, 0), new Vector3(0.11f * H * W, 0.14f * H, 0.11f * H * W), Skin);

        // Trim is made a little larger than the body part it covers, or set at its surface, so
        // that it shows. The belt, for example, is 0.25 deep over a pelvis of 0.24.
        switch (_look.Outfit)
        {
            case Outfit.Gi or Outfit.Robe:
                Part(Joint.Hips, "Belt", Shape.Box, new Vector3(0, 0.09f * H, 0), new Vector3(0.25f * W * H, 0.05f * H, 0.35f * W * H), Accent);
                // Centred on the chest's front face, at half its depth of 0.26, so half of the
                // thin box stands out.
                Part(Joint.Chest, "Lapel", Shape.Box, new Vector3(0.13f * W * H, 0.14f * H, 0), new Vector3(0.02f, 0.24f * H, 0.09f * W * H), Skin.Scaled(0.95f));
                if (_look.Outfit == Outfit.Robe)
                    Part(Joint.Hips, "Skirt", Shape.Cone, new Vector3(0, -0.1f * H, 0), new Vector3(0.46f * W * H, 0.42f * H, 0.52f * W * H), Top);
                break;
            case Outfit.Vest:
                // The panels run from 0.08 to 0.22 on either side of the middle, which leaves a
                // bare strip 0.16 wide down the chest.
                Part(Joint.Chest, "VestL", Shape.Box, new Vector3(0.01f, 0.12f * H, -0.15f * W * H), new Vector3(0.28f * W * H, 0.29f * H, 0.14f * W * H), Top);
                Part(Joint.Chest, "VestR", Shape.Box, new Vector3(0.01f, 0.12f * H, 0.15f * W * H), new Vector3(0.28f * W * H, 0.29f * H, 0.14f * W * H), Top);
                Part(Joint.Hips, "Belt", Shape.Box, new Vector3(0, 0.09f * H, 0), new Vector3(0.25f * W * H, 0.06f * H, 0.35f * W * H), Accent);
                break;
            case Outfit.Jacket:
                // The chest ends at 0.26 of the height and the collar spans 0.245 to 0.295, so it
                // wraps the upper edge.
                Part(Joint.Chest, "Collar", Shape.Box, new Vector3(0, 0.27f * H, 0), new Vector3(0.27f * W * H, 0.05f * H, 0.3f * W * H), Accent);
                Part(Joint.Chest, "Zip", Shape.Box, new Vector3(0.135f * W * H, 0.1f * H, 0), new Vector3(0.01f, 0.26f * H, 0.03f), Accent);
                break;
            case Outfit.Armor:
                // The offsets push each pad slightly outwards and are fixed, while the pad's size
                // follows height and bulk.
                Part(Joint.ShoulderL, "PadL", Shape.Sphere, new Vector3(0, 0.02f, -0.02f), new Vector3(0.19f, 0.14f, 0.2f) * W * H, Accent);
                Part(Joint.ShoulderR, "PadR", Shape.Sphere, new Vector3(0, 0.02f, 0.02f), new Vector3(0.19f, 0.14f, 0.2f) * W * H, Accent);
                // Less deep than the chest but moved forward: at height and bulk 1 it stands out
                // 0.015 in front and stays hidden inside at the back.
                Part(Joint.Chest, "Plate", Shape.Box, new Vector3(0.02f, 0.13f * H, 0), new Vector3(0.25f * W * H, 0.2f * H, 0.38f * W * H), Accent.Scaled(0.8f));
                break;
            case Outfit.Bodysuit:
                Part(Joint.Chest, "Stripe", Shape.Box, new Vector3(0.0f, 0.12f * H, 0), new Vector3(0.27f * W * H, 0.05f * H, 0.45f * W * H), Accent);
                Part(Joint.Hips, "Belt", Shape.Box, new Vector3(0, 0.09f * H, 0), new Vector3(0.25f * W * H, 0.04f * H, 0.35f * W * H), Accent);
                break;
            case Outfit.Tank:
                Part(Joint.Hips, "Belt", Shape.Box, new Vector3(0, 0.09f * H, 0), new Vector3(0.25f * W * H, 0.04f * H, 0.35f * W * H), Accent);
                break;
        }
    }

    private void Arms()
    {
        // Sleeves cover the upper arm, long sleeves the forearm as well. An outfit with long
        // sleeves must be in both lists, or the upper arm would stay bare above a covered forearm.
        bool sleeves = _look.Outfit is Outfit.Gi or Outfit.Robe or Outfit.Jacket or Outfit.Armor or Outfit.Bodysuit;
        bool longSleeves = _look.Outfit is Outfit.Jacket or Outfit.Bodysuit or Outfit.Robe;
        bool gloves = _look.Outfit is Outfit.Tank or Outfit.Jacket or Outfit.Bodysuit or Outfit.Armor or Outfit.Vest;
        float t = 0.1f * W * H;
        foreach (bool left in new[] { true, false })
        {
            var (shoulder, elbow, hand) = left ? (Joint.ShoulderL, Joint.ElbowL, Joint.HandL) : (Joint.ShoulderR, Joint.ElbowR, Joint.HandR);
            string side = left ? "L" : "R";
            // The upper arm is a little thicker than the forearm (1.05 against 0.92), so the arm
            // tapers to the wrist.
            Segment(shoulder, "UpperArm" + side, _skeleton.UpperArm, t * 1.05f, sleeves ? Top : Skin);
            Segment(elbow, "Forearm" + side, _skeleton.Forearm, t * 0.92f, longSleeves ? Top : Skin);
            if (_look.Outfit == Outfit.Armor)
                Part(elbow, "Bracer" + side, Shape.Cylinder, new Vector3(0, -_skeleton.Forearm * 0.55f, 0), new Vector3(t * 1.15f, _skeleton.Forearm * 0.5f, t * 1.15f), Accent);
            // The square root makes hands grow more slowly than limbs: a bulk of 1.44 widens the
            // arm by 44 % but the fist by 20 %.
            Part(hand, "Fist" + side, Shape.Sphere, new Vector3(0, -0.03f * H, 0), new Vector3(0.12f, 0.12f, 0.11f) * H * MathF.Sqrt(W), gloves ? Accent : Skin);
        }
    }

    private void Legs()
    {
        bool barefoot = _look.Outfit is Outfit.Gi or Outfit.Robe;
        float t = 0.135f * W * H;
        foreach (bool left in new[] { true, false })
        {
            var (hip, knee, foot) = left ? (Joint.HipL, Joint.KneeL, Joint.FootL) : (Joint.HipR, Joint.KneeR, Joint.FootR);
            string side = left ? "L" : "R";
            Segment(hip, "Thigh" + side, _skeleton.Thigh, t, Bottom);
            Segment(knee, "Shin" + side, _skeleton.Shin, t * 0.85f, Bottom);
            // Moved forward so that the toes reach 0.17 of the height ahead of the ankle and the
            // heel only 0.07 behind. The top is level with the joint and the sole lies 0.07 below.
            Part(foot, "Foot" + side, Shape.Box, new Vector3(0.05f * H, -0.035f * H, 0), new Vector3(0.24f * H, 0.07f * H, 0.1f * H * W), barefoot ? Skin : Shoe);
        }
    }

    private void Head()
    {
        // The scales below are full widths, so 1.9 r means that the skull reaches 0.95 r forward.
        float r = _skeleton.HeadRadius;
        bool masked = _look.Headgear == Headgear.Mask;
        Part(Joint.Head, "Skull", Shape.Sphere, Vector3.Zero, new Vector3(1.9f * r, 2.1f * r, 1.85f * r), masked ? Top : Skin);
        var eye = masked ? Accent : Eye;
        // At this spot the skull's surface is at about 0.88 r and the eye reaches 0.96 r, so it
        // stands out just enough to be seen. Moving it back would bury it.
        Part(Joint.Head, "EyeL", Shape.Sphere, new Vector3(0.86f * r, 0.15f * r, -0.33f * r), new Vector3(0.2f, 0.2f, 0.26f) * r, eye);
        Part(Joint.Head, "EyeR", Shape.Sphere, new Vector3(0.86f * r, 0.15f * r, 0.33f * r), new Vector3(0.2f, 0.2f, 0.26f) * r, eye);
        if (!masked)
            Part(Joint.Head, "Nose", Shape.Sphere, new Vector3(0.95f * r, -0.1f * r, 0), new Vector3(0.28f, 0.3f, 0.24f) * r, Skin.Scaled(0.92f));
    }

    /// <summary>
    /// Larger than the skull sideways but shifted back and up, so its front stays behind the face
    /// at eye level and below. Headgear that hides the hair, or goes with a shaved head, does not
    /// call it.
    /// </summary>
    private void HairCap(float r) =>
        Part(Joint.Head, "Hair", Shape.Sphere, new Vector3(-0.1f * r, 0.18f * r, 0), new Vector3(1.95f * r, 1.9f * r, 1.95f * r), Hair);

    private void DressHead()
    {
        float r = _skeleton.HeadRadius;
        // Turns about the sideways axis, so pieces tip forwards or backwards; takes degrees.
        var tilt = (float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        switch (_look.Headgear)
        {
            case Headgear.None:
                // No headgear also means no hair: this look is bald with a beard.
                Part(Joint.Head, "Beard", Shape.Box, new Vector3(0.55f * r, -0.7f * r, 0), new Vector3(0.7f * r, 0.5f * r, 1.3f * r), Hair);
                break;
            case Headgear.Headband:
                HairCap(r);
                Part(Joint.Head, "Band", Shape.Cylinder, new Vector3(0, 0.42f * r, 0), new Vector3(2.02f * r, 0.24f * r, 2.0f * r), Accent);
                // The negative tilt lifts the far end, so the tail seems to fly out behind the
                // head.
                Part(Joint.Head, "BandTail", Shape.Box, new Vector3(-1.2f * r, 0.25f * r, 0.15f * r), new Vector3(0.9f * r, 0.16f * r, 0.08f * r), Accent, tilt(-25));
                break;
            case Headgear.Cap:
                HairCap(r);
                Part(Joint.Head, "Crown", Shape.Sphere, new Vector3(0, 0.45f * r, 0), new Vector3(2.05f * r, 1.3f * r, 2.05f * r), Top);
                // Negative x is behind the head, so the cap is worn backwards.
                Part(Joint.Head, "Brim", Shape.Box, new Vector3(-1.05f * r, 0.48f * r, 0), new Vector3(0.9f * r, 0.08f * r, 1.3f * r), Top.Scaled(0.8f));
                break;
            case Headgear.Helmet:
                Part(Joint.Head, "Helmet", Shape.Sphere, new Vector3(-0.05f * r, 0.25f * r, 0), new Vector3(2.2f * r, 1.9f * r, 2.15f * r), Accent);
                // A cylinder stands upright by default; the quarter turn about x points its flat
                // faces sideways, over the ears.
                Part(Joint.Head, "EarGuardL", Shape.Cylinder, new Vector3(0, 0, -0.95f * r), new Vector3(0.8f * r, 0.2f * r, 0.8f * r), Top,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                Part(Joint.Head, "EarGuardR", Shape.Cylinder, new Vector3(0, 0, 0.95f * r), new Vector3(0.8f * r, 0.2f * r, 0.8f * r), Top,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                break;
            case Headgear.HornedHelmet:
                HairCap(r);
                Part(Joint.Head, "Dome", Shape.Sphere, new Vector3(0, 0.4f * r, 0), new Vector3(2.15f * r, 1.6f * r, 2.15f * r), Accent);
                // The horns turn by 0.7 radians, about 40 degrees, with opposite signs, so each
                // leans outwards on its own side.
                Part(Joint.Head, "HornL", Shape.Cone, new Vector3(0, 0.9f * r, -1.0f * r), new Vector3(0.35f * r, 1.1f * r, 0.35f * r), Color.Hex("#EFE6D2"),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f));
                Part(Joint.Head, "HornR", Shape.Cone, new Vector3(0, 0.9f * r, 1.0f * r), new Vector3(0.35f * r, 1.1f * r, 0.35f * r), Color.Hex("#EFE6D2"),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f));
                Part(Joint.Head, "Beard", Shape.Box, new Vector3(0.55f * r, -0.75f * r, 0), new Vector3(0.7f * r, 0.6f * r, 1.3f * r), Hair);
                break;
            case Headgear.Mask:
                Part(Joint.Head, "MaskCrest", Shape.Box, new Vector3(0, 0.6f * r, 0), new Vector3(1.6f * r, 0.5f * r, 0.25f * r), Accent);
                Part(Joint.Head, "MaskMouth", Shape.Box, new Vector3(0.85f * r, -0.45f * r, 0), new Vector3(0.2f * r, 0.3f * r, 0.8f * r), Accent);
                break;
            case Headgear.Hood:
                // Moved back so that its front ends at 0.85 r, behind the skull's 0.95 r, which
                // leaves the face open.
                Part(Joint.Head, "Hood", Shape.Sphere, new Vector3(-0.3f * r, 0.12f * r, 0), new Vector3(2.3f * r, 2.35f * r, 2.2f * r), Top);
                // Covers the face from 0.75 r to 0.15 r below the centre, so the eyes above it
                // stay free.
                Part(Joint.Head, "FaceCloth", Shape.Box, new Vector3(0.72f * r, -0.45f * r, 0), new Vector3(0.55f * r, 0.6f * r, 1.7f * r), Accent);
                break;
            case Headgear.Beret:
                HairCap(r);
                Part(Joint.Head, "Beret", Shape.Sphere, new Vector3(-0.1f * r, 0.8f * r, 0.15f * r), new Vector3(2.2f * r, 0.6f * r, 2.2f * r), Accent, tilt(8));
                break;
            case Headgear.Visor:
                HairCap(r);
                var visor = Part(Joint.Head, "Visor", Shape.Box, new Vector3(0.82f * r, 0.15f * r, 0), new Vector3(0.35f * r, 0.38f * r, 1.95f * r), Accent);
                // Set afterwards because Part has no parameter for a glow.
                visor.emission = 0.8f;
                break;
            case Headgear.HairBuns:
                HairCap(r);
                Part(Joint.Head, "BunL", Shape.Sphere, new Vector3(-0.2f * r, 0.85f * r, -0.7f * r), new Vector3(0.8f, 0.8f, 0.8f) * r, Hair);
                Part(Joint.Head, "BunR", Shape.Sphere, new Vector3(-0.2f * r, 0.85f * r, 0.7f * r), new Vector3(0.8f, 0.8f, 0.8f) * r, Hair);
                break;
            case Headgear.Ponytail:
                HairCap(r);
                // The tilt swings the lower end away from the neck.
                Part(Joint.Head, "Tail", Shape.Capsule, new Vector3(-1.15f * r, -0.35f * r, 0), new Vector3(0.45f * r, 1.6f * r, 0.45f * r), Hair, tilt(-20));
                break;
            case Headgear.Mohawk:
                // No hair cap here, so the sides stay bare around a strip only 0.28 r wide.
                Part(Joint.Head, "Mohawk", Shape.Box, new Vector3(-0.15f * r, 0.95f * r, 0), new Vector3(1.7f * r, 0.55f * r, 0.28f * r), Hair);
                break;
            case Headgear.Bandana:
                HairCap(r);
                // At 2.04 r it is slightly wider than the hair's 1.95 r, so the cloth lies over
                // it.
                Part(Joint.Head, "Bandana", Shape.Sphere, new Vector3(-0.05f * r, 0.35f * r, 0), new Vector3(2.04f * r, 1.6f * r, 2.04f * r), Accent);
                Part(Joint.Head, "Knot", Shape.Sphere, new Vector3(-1.0f * r, 0.3f * r, 0), new Vector3(0.5f, 0.4f, 0.5f) * r, Accent.Scaled(0.85f));
                break;
        }
    }
}
