using IronDojo.Engine;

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
    private bool _shownBefore;

    public Part focused { get; private set; } = Part.Close;

    /// <summary>The ring shows while the keys or a gamepad lead; touch and the mouse hide it.</summary>
    public bool shown { get; private set; }

    /// <summary>The device in use as the advert last saw it, for the words of its note.</summary>
    public InputDevice device { get; private set; }

    /// <summary>
    /// One frame's presses on the advert <paramref name="view"/>: toward the close control (up or right), toward the
    /// creative (down or left), confirm; <paramref name="inUse"/> is the device the player last used.
    /// </summary>
    public Outcome Take(object view, InputDevice inUse, bool towardClose, bool towardPicture, bool confirm, bool canClose)
    {
        device = inUse;
        if (!ReferenceEquals(view, _view))
        {
            // Each advert starts on its close control.
            _view = view;
            focused = Part.Close;
            _shownBefore = false;
        }
        shown = inUse != InputDevice.Touch;
        if (!shown)
        {
            _shownBefore = false;
            return Outcome.None;
        }
        // The frame the ring first shows, a direction only shows it, as on the pages; a confirm acts at once.
        bool moves = _shownBefore;
        _shownBefore = true;
        if (moves && towardClose) focused = Part.Close;
        else if (moves && towardPicture) focused = Part.Picture;
        if (!confirm) return Outcome.None;
        return focused == Part.Picture ? Outcome.Click : canClose ? Outcome.Close : Outcome.None;
    }
}
