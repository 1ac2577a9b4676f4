using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One entry of the overlay bound to a promotion slot: its area, its picture (which is also a button), the
/// promoted app and its download button.</summary>
public sealed class MoreGamesContent
{
    public SceneObject? rect;
    public Image? img;
    public string appid = "";
    public Button? btnDownload;
}
