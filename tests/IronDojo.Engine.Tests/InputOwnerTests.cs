/*
 * Plays scripted keys, pads, pointer and touches into a small scene while an Owner is set as the
 * host's inputOwner. World builds a button and a GameReader; each test changes the scripted input
 * between frames, and the frames deliver it. The outcome is then read from three places: what the
 * owner recorded, what the reader polled in Update, and how often the button was clicked. Clearing
 * Owner.up hands the input back while the owner stays set on the host.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

/// <summary>
/// Something that owns the input while it is up (a full-screen advert): it gets every press in order, the game gets
/// none, and nothing that was down during it reaches the game after it lets go until it has been let go.
/// </summary>
public class InputOwnerTests
{
    private sealed class Owner : IInputOwner
    {
        public bool up = true;
        public readonly List<PointerEvent> presses = new();
        /// <summary>
        /// Holds presses of the three keys TakeInput asks about; another key would go unrecorded.
        /// </summary>
        public readonly List<Key> keysDown = new();

        public bool ownsInput => up;

        public void TakeInput(InputState input)
        {
            // Events are appended frame after frame, so the list keeps their order over the whole
            // run.
            presses.AddRange(input.pointerEvents);
            foreach (var key in new[] { Key.Escape, Key.Enter, Key.P })
                if (input.GetKeyDown(key)) keysDown.Add(key);
        }
    }

    /// <summary>What the game reads of its input each frame, by its own calls.</summary>
    private sealed class GameReader : Component
    {
        /// <summary>
        /// Never cleared, so an empty list at the end means that no frame of the run let anything
        /// through.
        /// </summary>
        public readonly List<string> seen = new();

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) seen.Add("Escape down");
            if (Input.GetKey(Key.Escape)) seen.Add("Escape held");
            if (Input.GetGamepadButtonDown(GamepadButton.East)) seen.Add("East down");
            if (Input.GetGamepadButtonDown(GamepadButton.East, 1)) seen.Add("second pad's East down");
            if (Input.pointerDown) seen.Add("pointer down");
            if (Input.pointerHeld) seen.Add("pointer held");
            if (Input.typedText.Length > 0) seen.Add("typed " + Input.typedText);
            foreach (var t in Input.touches) seen.Add("touch " + t.fingerId + " " + t.phase);
        }
    }

    /// <summary>
    /// The scene callback fills button and reader while TestWorld is being constructed, so both are
    /// set on return. The caller owns the world and must dispose it.
    /// </summary>
    private static (TestWorld world, Button button, GameReader reader) World()
    {
        Button button = null!;
        GameReader reader = null!;
        var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("Play", canvas);
            b.AddComponent<RectTransform>().size = new Vector2(400, 120);
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
            reader = s.CreateRoot("Reader").AddComponent<GameReader>();
        });
        return (world, button, reader);
    }

    [Fact]
    public void TheOwnerGetsATapInsideOneFrameAsAPressAndAReleaseInOrderAndTheGameGetsNothing()
    {
        var (world, button, reader) = World();
        using var _ = world;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var owner = new Owner();
        world.host.inputOwner = owner;
        var input = world.host.Scripted();
        var at = world.host.ScreenCenterOf(button.gameObject);
        input.pointerPosition = at;
        // Four changes with no frame between them: the pointer ends up released, so code that
        // compared only the state at each frame would miss both taps.
        input.pointerHeld = true;
        input.pointerHeld = false;
        input.pointerHeld = true;
        input.pointerHeld = false;
        input.Type("x");
        input.PressKey(Key.Escape);
        world.Frames(3);

        // The first value of each event is true for a press and false for a release.
        Assert.Equal([new(true, at), new(false, at), new(true, at), new(false, at)], owner.presses);
        Assert.Equal([Key.Escape], owner.keysDown);
        Assert.Equal(0, clicks);
        Assert.Empty(reader.seen);
    }

    [Fact]
    public void APressAndItsReleaseFramesApartBothReachTheOwnerAndAKeyHeldFromBeforeItIsNoPressToIt()
    {
        var (world, _, reader) = World();
        using var _w = world;
        var input = world.host.Scripted();
        // Enter goes down and a frame passes before the owner is set, so its down edge is already
        // spent and the owner meets it only as held.
        input.KeyDown(Key.Enter);
        world.Frame();
        var owner = new Owner();
        world.host.inputOwner = owner;
        input.pointerPosition = new Vector2(100, 100);
        input.pointerHeld = true;
        world.Frames(3);
        input.pointerHeld = false;
        world.Frames(2);

        // The pointer stays down for three frames yet yields one press, since events mark changes
        // and not the held state.
        Assert.Equal([true, false], owner.presses.Select(p => p.down));
        Assert.Empty(owner.keysDown);
        Assert.DoesNotContain("pointer down", reader.seen);
    }

    [Theory]
    // A key held 100 ms to leave the owner, still down when it goes.
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("second pad")]
    [InlineData("pointer")]
    [InlineData("finger")]
    public void WhatIsStillDownWhenTheOwnerLetsGoStaysFromTheGameUntilItIsLetGo(string device)
    {
        var (world, button, reader) = World();
        using var _ = world;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var owner = new Owner();
        world.host.inputOwner = owner;
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        // Down and Up act on the device of the current row, so the same press is played first
        // under the owner and later for the game.
        void Down()
        {
            switch (device)
            {
                case "key": input.KeyDown(Key.Escape); break;
                case "pad": input.PadDown(GamepadButton.East); break;
                case "second pad": input.PadDown(GamepadButton.East, 1); break;
                case "pointer": input.pointerHeld = true; break;
                default: input.TouchDown(1, new Vector2(30, 30)); break;
            }
        }
        void Up()
        {
            switch (device)
            {
                case "key": input.KeyUp(Key.Escape); break;
                case "pad": input.PadUp(GamepadButton.East); break;
                case "second pad": input.PadUp(GamepadButton.East, 1); break;
                case "pointer": input.pointerHeld = false; break;
                default: input.TouchUp(1); break;
            }
        }
        Down();
        world.Frame(0.05f);
        // The owner lets go with the device still down, and three more frames pass before the
        // release.
        owner.up = false;
        world.Frames(3, 0.05f);
        Up();
        world.Frames(2, 0.05f);
        // The release is hidden as well: a finger's last phase would have been listed by the
        // reader as a touch.
        Assert.Empty(reader.seen);
        Assert.Equal(0, clicks);

        // The next press is the game's again.
        Down();
        // Press and release get a frame each, so the reader can see the held state before it ends.
        world.Frame(0.05f);
        Up();
        world.Frame(0.05f);
        Assert.NotEmpty(reader.seen);
        // Only the pointer is aimed at the button, so its row alone expects a click; for the
        // others the reader's list is the proof.
        Assert.Equal(device == "pointer" ? 1 : 0, clicks);
    }

    [Fact]
    public void AButtonHeldDownWhenTheOwnerComesIsLetGoWithoutAClick()
    {
        var (world, button, _) = World();
        using var _w = world;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        input.pointerHeld = true;
        world.Frame();
        // Makes sure the button really took the press before the owner arrives; otherwise the
        // missing click would prove nothing.
        Assert.Equal(SelectableState.Pressed, button.state);
        var owner = new Owner();
        world.host.inputOwner = owner;
        world.Frame();
        // The release happens while the owner has the input, so the button must leave its pressed
        // state without ever being given it.
        input.pointerHeld = false;
        world.Frame();
        owner.up = false;
        world.Frames(2);
        Assert.Equal(0, clicks);
        Assert.NotEqual(SelectableState.Pressed, button.state);
        // A full tap afterwards must give exactly one click, which shows that the button still
        // works and that no click was merely delayed.
        world.host.Tap("Canvas/Play");
        Assert.Equal(1, clicks);
    }
}
