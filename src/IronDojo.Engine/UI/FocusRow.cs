namespace IronDojo.Engine;

/// <summary>
/// Marks a row of choices (fighters, levels) that the gamepad's shoulders and the keyboard's Q and E turn through,
/// wherever the focus is on the page: the controls inside it, in the order they stand, one step a press.
/// </summary>
public sealed class FocusRow : Component
{
    /// <summary>How many choices one press turns.</summary>
    public int step = 1;
    /// <summary>A turn presses the new choice too (the fighter page shows the fighter turned to).</summary>
    public bool pressOnTurn = true;
    /// <summary>Which choice counts as the current one when the focus is elsewhere; -1 or unset: the focused or the first one.</summary>
    public Func<int>? selected;
}
