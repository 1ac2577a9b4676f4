using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One entry of the toast table, set up with the scene.</summary>
public sealed class PopUpMsgStuff
{
    public Sprite? icon;
    /// <summary>The first line; the word SUCCESSFULLY follows it on a line of its own.</summary>
    public string msgTxt = "";
    /// <summary>A second, separate text (a count or reward).</summary>
    public string pointTxt = "";
}
