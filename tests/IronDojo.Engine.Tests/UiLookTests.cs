/*
 * Checks how a button's hoverAmount and pressedAmount move over time and how the drawn face
 * follows them. WorldWithButton makes one button on a canvas; the tests set the scripted pointer,
 * step frames of 0.02 seconds and read the amounts or the draw list. The step length matters,
 * because the expected amounts depend on the time elapsed.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

/// <summary>Hover and press as the player sees them: amounts eased on the host's frame and the look drawn from them.</summary>
public class UiLookTests
{
    /// <summary>
    /// Three different channels, none at 0 or 1, so a wrong tint shows in each of them and isn't
    /// hidden by clamping.
    /// </summary>
    private static readonly Color Base = new(0.5f, 0.25f, 0.75f);

    /// <summary>
    /// Both components are assigned while the TestWorld constructor runs the setup. The caller
    /// disposes the world.
    /// </summary>
    private static (TestWorld world, Button button, Image image) WorldWithButton()
    {
        Button button = null!;
        Image image = null!;
        var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = new SceneObject("Play", canvas) { localPosition = new Vector3(300, -200, 0) };
            obj.AddComponent<RectTransform>().size = new Vector2(400, 120);
            image = obj.AddComponent<Image>();
            image.color = Base;
            button = obj.AddComponent<Button>();
        });
        return (world, button, image);
    }

    [Fact]
    public void HoverAndPressAmountsEaseAfterThePointerAndBack()
    {
        var (world, button, _) = WorldWithButton();
        using var _w = world;
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);

        world.Frame(0.02f);
        // The range leaves some room in the easing speed, but rules out a jump straight to 1.
        Assert.InRange(button.hoverAmount, 0.2f, 0.4f);
        Assert.Equal(0, button.pressedAmount);
        // Six frames, 0.12 seconds in all, must reach exactly 1, so the amount stops at its end
        // instead of only nearing it.
        world.Frames(5, 0.02f);
        Assert.Equal(1, button.hoverAmount);

        input.pointerHeld = true;
        world.Frame(0.02f);
        // A press eases faster than a hover: over half done after one frame and complete after
        // two.
        Assert.InRange(button.pressedAmount, 0.5f, 0.7f);
        world.Frame(0.02f);
        Assert.Equal(1, button.pressedAmount);
        Assert.Equal(1, button.hoverAmount);

        input.pointerHeld = false;
        input.pointerPosition = Vector2.Zero;
        world.Frame(0.02f);
        // Releasing eases back as well, from 1 down by 0.6 in one 0.02 second frame.
        Assert.Equal(0.4f, button.pressedAmount, 3);
        world.Frames(6, 0.02f);
        Assert.Equal(0, button.pressedAmount);
        Assert.Equal(0, button.hoverAmount);
    }

    [Fact]
    public void ADisabledButtonNeverShowsPressedEvenWhenItIsDisabledMidPress()
    {
        var (world, button, _) = WorldWithButton();
        using var _w = world;
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        input.pointerHeld = true;
        world.Frames(3, 0.02f);
        Assert.Equal(1, button.pressedAmount);

        button.interactable = false;
        // Disabling skips the easing: one frame brings the press to 0, where a release would still
        // show 0.4.
        world.Frame(0.02f);
        Assert.Equal(SelectableState.Disabled, button.state);
        Assert.Equal(0, button.pressedAmount);

        input.pointerHeld = false;
        world.Frame(0.02f);
        // A fresh press on the disabled button must not raise the amount either.
        input.pointerHeld = true;
        world.Frames(3, 0.02f);
        Assert.Equal(0, button.pressedAmount);
        var list = world.host.Ui.BuildDrawList(1920, 1080);
        // A pressed button is drawn inside a transform that shrinks it, so the absence of one
        // shows that no press look is left.
        Assert.DoesNotContain(Enumerable.Range(0, list.count), i => list[i].kind == UiPrimitiveKind.PushTransform);
    }

    [Fact]
    public void AFullyPressedButtonIsTintedOnceAndShrunkAboutItsCentre()
    {
        var (world, button, _) = WorldWithButton();
        using var _w = world;
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        input.pointerHeld = true;
        // Four frames complete both the hover and the press, and the expected colour needs both at
        // 1.
        world.Frames(4, 0.02f);

        var list = world.host.Ui.BuildDrawList(1920, 1080);
        var kinds = Enumerable.Range(0, list.count).Select(i => list[i].kind).ToArray();
        Assert.Equal(new[] { UiPrimitiveKind.PushTransform, UiPrimitiveKind.RoundedRect, UiPrimitiveKind.PopTransform }, kinds);

        // For red, 0.5 blended 16 percent towards white is 0.58, and times 0.72 is 0.4176.
        // Applying the tint a second time would miss this value.
        var expected = Color.Lerp(Base, Color.White, 0.16f).Scaled(0.72f);
        var drawn = list.RoundedRect(list[1].index).color;
        Assert.Equal(expected.r, drawn.r, 4);
        Assert.Equal(expected.g, drawn.g, 4);
        Assert.Equal(expected.b, drawn.b, 4);

        // The button's centre is at (960 + 300, 540 + 200) on a 1920 x 1080 screen and stays put.
        var m = list.Transform(list[0].index);
        var centre = new Vector2(1260, 740);
        // A scale about any other point, such as the screen's corner, would move this centre.
        Assert.Equal(centre, Vector2.Transform(centre, m));
        Assert.Equal(1 - UiLook.PressShrink, m.M11, 4);
        // The index -1 on the pop means that no outer transform has to be restored.
        Assert.Equal(-1, list[2].index);
    }
}
