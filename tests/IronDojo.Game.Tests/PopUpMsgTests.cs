/*
 * Checks the toast that slides in from above the screen, fills its icon and slides out again.
 * ShowMsg sets the texts and empties the icon at once, while the rest runs over the following
 * frames, so the tests note the time of the call and measure from there. PopUpMsg.instance is set
 * on the first frame, so a test has to step the game before using it.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

public sealed class PopUpMsgTests
{
    private const string PanelPath = "PopUpCanvas/Toast/Panel";

    [Fact]
    public void TheToastRestsAboveTheScreenAndItsInstanceIsSetOnTheFirstFrame()
    {
        using var game = new GameHarness();
        Assert.Null(PopUpMsg.instance);
        game.Step();
        Assert.NotNull(PopUpMsg.instance);
        Assert.Equal(PopUpMsg.HiddenPosition, game.Find(PanelPath).localPosition);
        Assert.True(game.RectOf(PanelPath).yMin > UiLayout.CanvasRect.yMax);
    }

    /// <summary>
    /// Texts and icon are checked before any frame runs, as ShowMsg sets them within the call. The
    /// 0.26 s run then just outlasts the 0.25 s slide.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheTwoControlNoticesShowTheirEntry(int entry)
    {
        using var game = new GameHarness();
        game.Step();
        var table = PopUpMsg.instance!.msgDetail;
        Assert.True(table.Length >= 2);
        Assert.NotNull(table[entry].icon);
        Assert.NotEqual(table[0].msgTxt, table[1].msgTxt);

        PopUpMsg.instance.ShowMsg(entry);
        Assert.Equal(table[entry].msgTxt + "\nSUCCESSFULLY", game.TextAt(PanelPath + "/Message"));
        Assert.Equal(table[entry].pointTxt, game.TextAt(PanelPath + "/Points"));
        Assert.Same(table[entry].icon, game.Get<Image>(PanelPath + "/Icon").sprite);

        game.Run(0.26f);
        Assert.Equal(Vector3.Zero, game.Find(PanelPath).localPosition);
        // Shown, it sits below the top bar.
        Assert.True(game.RectOf(PanelPath).yMax < game.RectOf("HudCanvas/TopBar/PlayerCard").yMin);
    }

    /// <summary>
    /// A wait cannot end between frames, so the frame length changes the total: about 1.45 s until
    /// the slide-out at 200 frames a second, 1.58 s at 60 and 1.92 s at 30.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 200f)]
    [InlineData(1f / 30f)]
    public void TheIconFillsInTwentyStepsToExactlyOneThenTheToastSlidesOut(float frame)
    {
        using var game = new GameHarness();
        game.host.Step(frame);
        var icon = game.Get<Image>(PanelPath + "/Icon");
        var panel = game.Find(PanelPath);
        // Starts from a half-full icon, so the reset to 0 in ShowMsg can be seen.
        icon.fillAmount = 0.5f;

        PopUpMsg.instance!.ShowMsg(0);
        float shown = game.time;
        Assert.Equal(0f, icon.fillAmount);

        var fills = new List<float>();
        float slideOutAt = -1;
        float lastY = panel.localPosition.Y;
        while (game.time < shown + 3f)
        {
            game.host.Step(frame);
            // Keeps a value only when it changes, giving 21 entries from 0 to 1 however many
            // frames each step lasts.
            if (fills.Count == 0 || fills[^1] != icon.fillAmount) fills.Add(icon.fillAmount);
            float y = panel.localPosition.Y;
            // The slide-in lowers y, so the first rise after 0.3 s marks the way out. One frame is
            // taken off because the movement is seen a frame after it began.
            if (slideOutAt < 0 && y > lastY && game.time > shown + 0.3f) slideOutAt = game.time - frame;
            lastY = y;
        }

        var expected = Enumerable.Range(0, 21).Select(i => i * 0.05f).ToArray();
        Assert.Equal(expected.Length, fills.Count);
        for (int i = 1; i < fills.Count; i++) Assert.Equal(expected[i], fills[i], 0.0001f);
        // Checked without tolerance, since adding 0.05f twenty times might end just beside 1.
        Assert.Equal(1f, fills[^1]);

        // 0.25 s, twenty waits of at least 0.01 s and one frame each, then 1 s.
        float expectedOut = 0.25f + 20 * MathF.Max(0.01f, frame) + 1f;
        Assert.InRange(slideOutAt - shown, expectedOut - frame - 1e-3f, expectedOut + 3 * frame + 0.02f);
        Assert.Equal(PopUpMsg.HiddenPosition, panel.localPosition);
    }

    /// <summary>
    /// At 0.12 s the panel is still on its way between 350 and 0; at 0.23 s the slide is nearly
    /// over and filling must not have begun.
    /// </summary>
    [Fact]
    public void TheIconStaysEmptyForTheFirstQuarterSecondWhileThePanelSlidesIn()
    {
        using var game = new GameHarness();
        game.Step();
        var icon = game.Get<Image>(PanelPath + "/Icon");
        PopUpMsg.instance!.ShowMsg(1);
        float shown = game.time;
        game.RunUntil(shown + 0.12f);
        Assert.Equal(0f, icon.fillAmount);
        Assert.InRange(game.Find(PanelPath).localPosition.Y, 0.01f, 349.99f);
        game.RunUntil(shown + 0.23f);
        Assert.Equal(0f, icon.fillAmount);
    }

    /// <summary>
    /// After 1 s the first notice is still up, so the second one interrupts it. The final checks
    /// show that what was left of the first sequence does not disturb the end state.
    /// </summary>
    [Fact]
    public void ASecondNoticeReplacesTheTextsAndRunsItsOwnSequence()
    {
        using var game = new GameHarness();
        game.Step();
        var toast = PopUpMsg.instance!;
        toast.ShowMsg(0);
        game.Run(1f);
        toast.ShowMsg(1);
        Assert.StartsWith(toast.msgDetail[1].msgTxt, game.TextAt(PanelPath + "/Message"));
        Assert.Equal(0f, game.Get<Image>(PanelPath + "/Icon").fillAmount);
        game.Run(3f);
        Assert.Equal(PopUpMsg.HiddenPosition, game.Find(PanelPath).localPosition);
        Assert.Equal(1f, game.Get<Image>(PanelPath + "/Icon").fillAmount);
    }
}
