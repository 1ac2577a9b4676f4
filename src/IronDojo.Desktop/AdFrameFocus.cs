namespace IronDojo.Desktop;

/// <summary>
/// The keyboard's and gamepad's focus on a full-screen advert's two parts: the close control, where it starts, and the
/// creative. Confirming the close control closes the advert once its countdown allows; confirming the creative is a
/// click on it. A stray Enter therefore never opens an advertiser's page, and an Enter before the countdown ends
/// does nothing rather than leaving a rewarded advert unpaid (the back key still leaves at once).
/// </summary>
internal sealed class AdFrameFocus
{
    public enum Part { Close, Picture }

    public enum Outcome { None, Close, Click }

    private object? _view;

    public Part focused { get; private set; } = Part.Close;

    /// <summary>The ring shows once the keys or a gamepad are in use; the pointer hides it again.</summary>
    public bool shown { get; private set; }

    /// <summary>
    /// One frame's presses on the advert <paramref name="view"/>: toward the close control (up or right), toward the
    /// creative (down or left), confirm; <paramref name="pointerMoved"/> gives the lead back to the pointer.
    /// </summary>
    public Outcome Take(object view, bool keysLead, bool towardClose, bool towardPicture, bool confirm, bool canClose, bool pointerMoved)
    {
        if (!ReferenceEquals(view, _view))
        {
            // Each advert starts on its close control.
            _view = view;
            focused = Part.Close;
            shown = keysLead;
        }
        if (pointerMoved) shown = false;
        if (towardClose || towardPicture || confirm)
        {
            bool wasShown = shown;
            shown = true;
            // The first press shows where the focus is, as on the pages.
            if (!wasShown && !confirm) return Outcome.None;
        }
        if (towardClose) focused = Part.Close;
        else if (towardPicture) focused = Part.Picture;
        if (!confirm) return Outcome.None;
        return focused == Part.Picture ? Outcome.Click : canClose ? Outcome.Close : Outcome.None;
    }
}
