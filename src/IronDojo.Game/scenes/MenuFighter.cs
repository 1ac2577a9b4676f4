/*
 * Puts an animated fighter on the menu page and poses it from time alone. MenuFighter makes a body
 * through a replaceable factory, lets it build its objects under a root, and wires an Animator
 * whose two states call the body's stance and kick poses. ShapeFighterBody keeps a tree of
 * unscaled joints with visible parts hung on them; each pose call blends key poses into one shared
 * scratch pose and writes that to the joints. Build must run before a pose method, because it
 * fills the joint array they write to.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// What the main page needs of a fighter model: a body built under a root object, posed by time in a stance loop
/// and in a kick. This is the seam where the fighting framework's own body model plugs in; until it does, a body of
/// simple shapes stands in.
/// </summary>
public interface IMenuFighterBody
{
    /// <summary>Builds the body's objects under <paramref name="root"/> (feet on the root's origin, facing +z).</summary>
    void Build(SceneObject root);

    /// <summary>The guard stance with breathing; loops.</summary>
    void PoseStance(float time);

    /// <summary>A roundhouse kick from the stance that settles back into the stance loop.</summary>
    void PoseKick(float time);
}

/// <summary>The main page's animated fighter: animator "Index" 0 is the stance loop, 1 the kick.</summary>
public static class MenuFighter
{
    /// <summary>Makes the body; replace to show another model on the main page.</summary>
    public static Func<IMenuFighterBody> createBody = DefaultBody;

    /// <summary>
    /// Gives a new body on each call, since a body holds the joints of the one figure it built.
    /// </summary>
    private static IMenuFighterBody DefaultBody() => new ShapeFighterBody();

    /// <summary>
    /// Drops a replaced factory; being static, the field would otherwise outlive the scene that set
    /// it.
    /// </summary>
    internal static void ResetStatics() => createBody = DefaultBody;

    /// <summary>
    /// Creates the root, builds the body under it and returns the root, which carries the Animator.
    /// The yaw is in degrees and turns the whole figure, leaving the joint poses untouched.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 position, float yawDegrees)
    {
        var root = new SceneObject(name, parent)
        {
            localPosition = position,
            localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f),
        };
        var body = createBody();
        body.Build(root);
        var animator = root.AddComponent<Animator>();
        // Each state passes its own time to the body, and the lambdas keep the body alive as long
        // as the animator.
        animator.states[0] = new DelegateMotion((_, t) => body.PoseStance(t));
        animator.states[1] = new DelegateMotion((_, t) => body.PoseKick(t));
        // Poses the body at once, so it does not stand with straight limbs until the animator
        // first runs.
        body.PoseStance(0);
        return root;
    }
}

/// <summary>An articulated body of boxes, capsules and spheres, posed by eased key poses.</summary>
public sealed class ShapeFighterBody : IMenuFighterBody
{
    /// <summary>
    /// The values index the angle and joint arrays, so a new joint also needs a higher JointCount
    /// and a Joint call in Build.
    /// </summary>
    private enum J { Pelvis, Spine, Chest, Neck, Head, ShoulderL, ElbowL, ShoulderR, ElbowR, HipL, KneeL, AnkleL, HipR, KneeR, AnkleR }

    private const int JointCount = 15;
    /// <summary>
    /// Pelvis height above the root's origin. With straight legs the ankles end at 0.98 - 0.04 -
    /// 0.44 - 0.44 = 0.06, which leaves room for the feet.
    /// </summary>
    private const float HipHeight = 0.98f;
    /// <summary>
    /// Seconds until the kick hands over to the stance loop; it is also the time of the last kick
    /// key.
    /// </summary>
    private const float KickLength = 1.05f;

    /// <summary>Joint angles in degrees (pitch about x, yaw about y, roll about z) and the pelvis offset.</summary>
    private sealed class Pose
    {
        public readonly Vector3[] angles = new Vector3[JointCount];
        public Vector3 pelvisOffset;

        /// <summary>
        /// Replaces all three angles: a yaw or roll left out becomes 0 and does not keep the value
        /// copied from an earlier pose. Returns the pose so calls can be chained.
        /// </summary>
        public Pose Set(J joint, float pitch, float yaw = 0, float roll = 0)
        {
            angles[(int)joint] = new Vector3(pitch, yaw, roll);
            return this;
        }

        /// <summary>
        /// Copies the array's contents, so changing the copy leaves the source pose as it was.
        /// </summary>
        public Pose Copy()
        {
            var p = new Pose { pelvisOffset = pelvisOffset };
            Array.Copy(angles, p.angles, JointCount);
            return p;
        }
    }

    /// <summary>
    /// Indexed by J and empty until Build has run.
    /// </summary>
    private readonly SceneObject[] _joints = new SceneObject[JointCount];
    private readonly Pose _stance;
    /// <summary>
    /// Key poses in rising order of time, from 0 to KickLength; PoseKick's search relies on that
    /// order.
    /// </summary>
    private readonly (float time, Pose pose)[] _kick;
    /// <summary>
    /// Working pose overwritten by each pose call, which saves an allocation per frame and keeps
    /// the key poses unchanged.
    /// </summary>
    private readonly Pose _scratch = new();

    /// <summary>
    /// Defines the key poses. The body faces +z with its left at +x, so a negative pitch swings a
    /// hanging limb forward, a positive knee pitch folds the shin back, and a positive roll moves a
    /// limb towards the left.
    /// </summary>
    public ShapeFighterBody()
    {
        // Left side forward, hands up by the chin, knees soft, rear heel raised.
        _stance = new Pose { pelvisOffset = new Vector3(0, -0.07f, 0) }
            .Set(J.Pelvis, 0, -25)
            .Set(J.Spine, 8)
            .Set(J.Chest, 0, -10)
            .Set(J.Head, -6, 28)
            .Set(J.ShoulderL, -64, 0, 18).Set(J.ElbowL, -98)
            .Set(J.ShoulderR, -40, 0, -16).Set(J.ElbowR, -124)
            .Set(J.HipL, -30, 0, 10).Set(J.KneeL, 34).Set(J.AnkleL, -4)
            .Set(J.HipR, 26, 0, -10).Set(J.KneeR, 18).Set(J.AnkleR, 8);

        // Knee lifted and folded, hips turned from -25 to 55 degrees. Joints not set here, such as
        // the right arm, keep their stance angles.
        var chamber = _stance.Copy();
        chamber.pelvisOffset = new Vector3(0, -0.02f, 0);
        chamber.Set(J.Pelvis, 0, 55).Set(J.Spine, -10).Set(J.Chest, 0, -30).Set(J.Head, -4, -20)
            .Set(J.HipR, -85, 0, -40).Set(J.KneeR, 110).Set(J.AnkleR, 20)
            .Set(J.HipL, -6, 0, 4).Set(J.KneeL, 14)
            .Set(J.ShoulderL, -70, 0, 24).Set(J.ElbowL, -110);

        // Opens the right knee from 110 to 6 degrees to extend the leg; the supporting left leg
        // stays as in the chamber.
        var strike = chamber.Copy();
        strike.pelvisOffset = new Vector3(0, 0.0f, 0);
        strike.Set(J.Pelvis, 0, 80).Set(J.Spine, -18, 0, -8).Set(J.Chest, 0, -26).Set(J.Head, -2, -40)
            .Set(J.HipR, -82, 0, -62).Set(J.KneeR, 6).Set(J.AnkleR, 30)
            .Set(J.ShoulderL, 18, 0, 30).Set(J.ElbowL, -40)
            .Set(J.ShoulderR, -50, 0, -10).Set(J.ElbowR, -125);

        // Folds the leg again, starting from the chamber and not the strike, so the hips and arms
        // return with it.
        var recoil = chamber.Copy();
        recoil.Set(J.HipR, -70, 0, -36).Set(J.KneeR, 100);

        // The strike appears twice to hold the extended leg from 0.34 to 0.55 s. Starting and
        // ending on the stance lets the kick join the stance loop.
        _kick = new[] { (0f, _stance), (0.18f, chamber), (0.34f, strike), (0.55f, strike), (0.8f, recoil), (KickLength, _stance) };
    }

    public void Build(SceneObject root)
    {
        // Creates one joint at an offset from its parent joint, or from the root when the parent
        // is null. Parents must be created first, as the parent is looked up in the array; hence
        // the order of the calls below.
        SceneObject Joint(J j, J? parent, float x, float y, float z = 0)
        {
            var obj = new SceneObject(j.ToString(), parent == null ? root : _joints[(int)parent])
            {
                localPosition = new Vector3(x, y, z),
            };
            _joints[(int)j] = obj;
            return obj;
        }

        Joint(J.Pelvis, null, 0, HipHeight);
        Joint(J.Spine, J.Pelvis, 0, 0.10f);
        Joint(J.Chest, J.Spine, 0, 0.22f);
        Joint(J.Neck, J.Chest, 0, 0.27f);
        Joint(J.Head, J.Neck, 0, 0.07f);
        Joint(J.ShoulderL, J.Chest, 0.22f, 0.2f);
        Joint(J.ElbowL, J.ShoulderL, 0, -0.30f);
        Joint(J.ShoulderR, J.Chest, -0.22f, 0.2f);
        Joint(J.ElbowR, J.ShoulderR, 0, -0.30f);
        Joint(J.HipL, J.Pelvis, 0.1f, -0.04f);
        Joint(J.KneeL, J.HipL, 0, -0.44f);
        Joint(J.AnkleL, J.KneeL, 0, -0.44f);
        Joint(J.HipR, J.Pelvis, -0.1f, -0.04f);
        Joint(J.KneeR, J.HipR, 0, -0.44f);
        Joint(J.AnkleR, J.KneeR, 0, -0.44f);

        // The parts are leaves under the joints. Their sizes therefore scale nothing else, while
        // turning a joint carries its parts and the joints below it.
        Part(J.Pelvis, "Hips", Shape.Box, new(0, 0, 0), new(0.34f, 0.2f, 0.21f), Palette.Gi);
        Part(J.Pelvis, "Belt", Shape.Box, new(0, 0.08f, 0), new(0.36f, 0.07f, 0.23f), Palette.Belt);
        Part(J.Pelvis, "BeltKnot", Shape.Box, new(0.05f, 0.04f, 0.12f), new(0.05f, 0.14f, 0.03f), Palette.Belt, rollDeg: 12);
        Part(J.Spine, "Waist", Shape.Box, new(0, 0.1f, 0), new(0.31f, 0.24f, 0.19f), Palette.Gi);
        Part(J.Chest, "Torso", Shape.Box, new(0, 0.12f, 0), new(0.44f, 0.32f, 0.23f), Palette.Gi);
        Part(J.Chest, "Collar", Shape.Box, new(0, 0.19f, 0.1f), new(0.1f, 0.16f, 0.04f), Palette.Skin);
        Part(J.Chest, "LapelL", Shape.Box, new(0.05f, 0.14f, 0.115f), new(0.05f, 0.3f, 0.02f), Palette.GiShade, rollDeg: -24);
        Part(J.Chest, "LapelR", Shape.Box, new(-0.05f, 0.14f, 0.115f), new(0.05f, 0.3f, 0.02f), Palette.GiShade, rollDeg: 24);
        Part(J.Neck, "NeckPart", Shape.Cylinder, new(0, 0.03f, 0), new(0.11f, 0.12f, 0.11f), Palette.Skin);
        Part(J.Head, "Face", Shape.Sphere, new(0, 0.12f, 0), new(0.22f, 0.26f, 0.23f), Palette.Skin);
        Part(J.Head, "Hair", Shape.Sphere, new(0, 0.19f, -0.02f), new(0.235f, 0.16f, 0.24f), Palette.Hair);
        Part(J.Head, "Headband", Shape.Cylinder, new(0, 0.15f, 0), new(0.238f, 0.045f, 0.245f), Palette.Glove);
        Part(J.Head, "BandTail", Shape.Box, new(0.03f, 0.1f, -0.14f), new(0.04f, 0.16f, 0.02f), Palette.Glove, rollDeg: 20);
        foreach (var (shoulder, elbow, side) in new[] { (J.ShoulderL, J.ElbowL, "L"), (J.ShoulderR, J.ElbowR, "R") })
        {
            // Slightly longer than the 0.30 between shoulder and elbow, so the pieces overlap when
            // the arm bends.
            Part(shoulder, "UpperArm" + side, Shape.Capsule, new(0, -0.14f, 0), new(0.12f, 0.34f, 0.12f), Palette.Gi);
            Part(elbow, "Forearm" + side, Shape.Capsule, new(0, -0.12f, 0), new(0.09f, 0.27f, 0.09f), Palette.Skin);
            Part(elbow, "Glove" + side, Shape.Sphere, new(0, -0.28f, 0.01f), new(0.13f, 0.14f, 0.13f), Palette.Glove);
        }
        foreach (var (hip, knee, ankle, side) in new[] { (J.HipL, J.KneeL, J.AnkleL, "L"), (J.HipR, J.KneeR, J.AnkleR, "R") })
        {
            Part(hip, "Thigh" + side, Shape.Capsule, new(0, -0.21f, 0), new(0.17f, 0.48f, 0.17f), Palette.Gi);
            Part(knee, "Shin" + side, Shape.Capsule, new(0, -0.21f, 0), new(0.14f, 0.46f, 0.14f), Palette.GiShade);
            Part(ankle, "Foot" + side, Shape.Box, new(0, -0.035f, 0.06f), new(0.1f, 0.07f, 0.25f), Palette.Skin);
        }
    }

    private void Part(J joint, string name, Shape shape, Vector3 position, Vector3 size, Color color, float rollDeg = 0)
    {
        var obj = new SceneObject(name, _joints[(int)joint])
        {
            localPosition = position,
            localScale = size,
            localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDeg * MathF.PI / 180f),
        };
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.color = color;
    }

    public void PoseStance(float time)
    {
        var p = _scratch;
        // Blending the stance with itself is a plain copy into the scratch pose. Breathing is
        // added to that copy; added to the stance itself, it would pile up frame after frame.
        Blend(_stance, _stance, 0, p);
        AddBreathing(p, time);
        Apply(p);
    }

    public void PoseKick(float time)
    {
        // After the kick the stance clock starts again from 0, where the breathing sines are all
        // zero, so the pose continues from the last key without a jump.
        if (time >= KickLength)
        {
            PoseStance(time - KickLength);
            return;
        }
        // Finds the pair of keys around the time; the limit of Length - 2 keeps k + 1 inside the
        // array. At 0.25 s, k is 1 and u is (0.25 - 0.18) / 0.16, about 0.44 of the way from
        // chamber to strike.
        int k = 0;
        while (k < _kick.Length - 2 && time >= _kick[k + 1].time) k++;
        var (t0, a) = _kick[k];
        var (t1, b) = _kick[k + 1];
        // Two keys at the same time would divide by zero, so that case goes straight to the later
        // key.
        float u = t1 > t0 ? Math.Clamp((time - t0) / (t1 - t0), 0f, 1f) : 1f;
        Blend(a, b, Easing.Evaluate(Ease.InOutSine, u), _scratch);
        Apply(_scratch);
    }

    /// <summary>
    /// Adds small sine offsets to a pose the caller may overwrite. The chest and arms move at 0.9
    /// cycles a second, the knees and height at twice that and the sideways shift at half; the
    /// head's turn has its own period of about 7.9 s.
    /// </summary>
    private static void AddBreathing(Pose p, float t)
    {
        float breath = MathF.Sin(t * 2 * MathF.PI * 0.9f);
        float bounce = MathF.Sin(t * 2 * MathF.PI * 1.8f);
        p.pelvisOffset += new Vector3(0.008f * MathF.Sin(t * 2 * MathF.PI * 0.45f), 0.012f * bounce, 0);
        p.angles[(int)J.KneeL] += new Vector3(3 * bounce, 0, 0);
        p.angles[(int)J.KneeR] += new Vector3(3 * bounce, 0, 0);
        p.angles[(int)J.HipL] += new Vector3(-1.5f * bounce, 0, 0);
        p.angles[(int)J.Spine] += new Vector3(1.5f * breath, 0, 0);
        p.angles[(int)J.ShoulderL] += new Vector3(3 * breath, 0, 0);
        p.angles[(int)J.ShoulderR] += new Vector3(-2.5f * breath, 0, 0);
        p.angles[(int)J.Head] += new Vector3(-1.5f * breath, 2 * MathF.Sin(t * 0.8f), 0);
    }

    /// <summary>
    /// Interpolates the angles as plain numbers, not along the shortest rotation: a pelvis yaw from
    /// -25 to 55 passes 15 halfway. Key angles should thus be written so that the numbers between
    /// them make sense.
    /// </summary>
    private static void Blend(Pose a, Pose b, float k, Pose into)
    {
        for (int i = 0; i < JointCount; i++) into.angles[i] = Vector3.Lerp(a.angles[i], b.angles[i], k);
        into.pelvisOffset = Vector3.Lerp(a.pelvisOffset, b.pelvisOffset, k);
    }

    /// <summary>
    /// Writes every joint on each call, so nothing of the previous pose remains. Angles are stored
    /// as pitch, yaw, roll but passed yaw first, in radians, and each is relative to the parent
    /// joint.
    /// </summary>
    private void Apply(Pose p)
    {
        const float d = MathF.PI / 180f;
        for (int i = 0; i < JointCount; i++)
        {
            var a = p.angles[i];
            _joints[i].localRotation = Quaternion.CreateFromYawPitchRoll(a.Y * d, a.X * d, a.Z * d);
        }
        // Set from the fixed hip height and not added to the current position, so offsets cannot
        // build up; the stance's -0.07 gives 0.91.
        _joints[(int)J.Pelvis].localPosition = new Vector3(0, HipHeight, 0) + p.pelvisOffset;
    }
}
