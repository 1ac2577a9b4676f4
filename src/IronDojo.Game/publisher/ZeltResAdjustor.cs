using System.Globalization;
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One placement rule: an object and the local position it takes when the aspect ratio lies in the range.</summary>
public sealed class AspectData
{
    /// <summary>Lowest and highest aspect ratio (width over height) of the rule, both inclusive.</summary>
    public Vector2 range;
    public SceneObject? objToPlace;
    public Vector3 pos;
}

/// <summary>
/// Moves configured objects once at start by the aspect ratio of the view: every matching rule applies in list order,
/// so for one object the last matching rule wins. Later changes of the window leave the objects where they are.
/// </summary>
public sealed class ZeltResAdjustor : Component
{
    /// <summary>The camera whose view is measured; the view is the window, so its aspect is the window's.</summary>
    public Camera? cam;
    public List<AspectData> listOfAspectData = [];

    /// <summary>Width over height of the view (1 for a window without height).</summary>
    public static float Aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    protected override void Start()
    {
        Log.Write(Aspect.ToString(CultureInfo.InvariantCulture));
        SetRes();
    }

    public void SetRes()
    {
        float aspect = Aspect;
        foreach (var rule in listOfAspectData)
        {
            if (rule.range.X <= aspect && aspect <= rule.range.Y && rule.objToPlace != null) rule.objToPlace.localPosition = rule.pos;
        }
    }
}
