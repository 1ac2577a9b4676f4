using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Runs one match in the scene: steps the simulation on the game clock at the fixed fight tick, poses the two
/// models, frames the camera, and turns fight events into HUD announcements, sparks and sounds.
/// </summary>
public sealed class BattleRunner : Component
{
    // After a stall the backlog beyond this is dropped, so the fight never replays a burst of blows nobody saw.
    private const int MaxTicksPerFrame = 8;

    public FightingFramework? framework;
    public FightCameraRig? cameraRig;
    public SuperMoment? superMoment;
    public Camera? fightCamera;
    public HitSparks? sparks;
    public ProjectileView? projectiles;
    public HitBoxView? hitBoxes;
    public FightAudio? fightAudio;
    public BattleHud? hud;
    public TouchControlRig? touch;
    public SceneObject? fighters;
    /// <summary>Build the framework's own arena for each battle (and remove it after, so an idle framework costs little).</summary>
    public bool buildArenas = true;
    /// <summary>Ready-made sets to show instead, one per arena index (a game's own dressing).</summary>
    public readonly List<SceneObject> arenas = [];
    private SceneObject? _builtArena;

    private FighterModel? _model1;
    private FighterModel? _model2;
    private IFighterController? _controller1;
    private IFighterController? _controller2;
    private ReplayRecorder? _recorder;
    private Replay? _queuedReplay;
    private PlayerControls? _human;
    private PlayerControls? _human2;
    /// <summary>
    /// Frame time not yet spent on ticks, carried from frame to frame.
    /// </summary>
    private float _accumulator;
    /// <summary>
    /// Update goes on after the last blow to show the final scene, so this flag keeps the result
    /// from being reported again each frame.
    /// </summary>
    private bool _endReported;
    /// <summary>
    /// Events raised inside Match.Step wait here until the step is complete, so Handle sees the
    /// state after the tick and not a half-updated one.
    /// </summary>
    private readonly Queue<FightEvent> _pending = new();

    public Match? match { get; private set; }
    /// <summary>The training tools while a training match runs.</summary>
    public TrainingSession? training { get; private set; }
    /// <summary>
    /// False both without a match and when a finished one is still on show.
    /// </summary>
    public bool isRunning => match is { IsOver: false };
    /// <summary>The recording of the last match that ran to its end, and where it was saved (null without a data folder).</summary>
    public Replay? lastReplay { get; private set; }
    public string? lastReplayPath { get; private set; }
    public FighterModel? Model(int player) => player == 1 ? _model1 : _model2;
    public IFighterController? Controller(int player) => player == 1 ? _controller1 : _controller2;

    /// <summary>A person fights for each side, each on its own keys and gamepad.</summary>
    public bool twoPlayers => _human2 != null;

    /// <param name="twoPlayers">Player 2 is a second person on its own bindings, not the computer.</param>
    public void Begin(CharacterDefinition player1, CharacterDefinition player2, FightMode mode, AiDifficulty difficulty, int seed,
        bool player1IsAi = false, int arenaIndex = 0, bool twoPlayers = false)
    {
        if (_queuedReplay is { } queued)
        {
            _queuedReplay = null;
            BeginReplay(queued);
            return;
        }
        End();
        var rules = MatchRules.ForMode(mode);
        if (mode == FightMode.Training && framework is { Config.TrainingKnockOutRefills: false }) rules = rules with { RefillOnKnockOut = false };
        match = new Match(player1, player2, rules);
        match.EventRaised += _pending.Enqueue;
        twoPlayers &= !player1IsAi && mode != FightMode.Training;
        // Two at one machine share no touch pad: the rig drives player 1 alone, and its buttons would cover both.
        var (bindings1, bindings2) = twoPlayers ? FightBindings.LoadBoth() : (FightBindings.Load(1), null);
        _human = player1IsAi ? null : new PlayerControls
        {
            touch = twoPlayers ? null : touch,
            bindings = bindings1,
            arrowsMove = !twoPlayers,
        };
        _human2 = bindings2 != null ? new PlayerControls { bindings = bindings2, arrowsMove = false } : null;
        _controller1 = _human ?? (IFighterController)new AiController(difficulty, seed * 2 + 1);
        training = mode == FightMode.Training ? new TrainingSession(seed * 2 + 2, difficulty) : null;
        _controller2 = _human2 ?? training?.Dummy ?? (IFighterController)new AiController(difficulty, seed * 2 + 2);
        _endReported = false;
        _accumulator = 0f;
        _recorder = new ReplayRecorder(new Replay
        {
            Player1 = player1.Index,
            Player2 = player2.Index,
            Mode = mode,
            Seed = seed,
            Difficulty = difficulty.Level,
            Arena = arenaIndex,
        });
        _recorder.Replay.Ticks.EnsureCapacity(ExpectedTicks(rules));

        ShowArena(arenaIndex);
        if (fighters != null)
        {
            fighters.SetActive(true);
            _model1 = FighterModel.Create(fighters, "Player1", player1);
            _model2 = FighterModel.Create(fighters, "Player2", player2);
            _model1.Follow(match.World.P1, 0f);
            _model2.Follow(match.World.P2, 0f);
        }
        if (fightCamera != null) fightCamera.enabled = true;
        cameraRig?.Snap();
        cameraRig?.Frame(match.World.P1, match.World.P2, 0f);
        touch?.ShowForBattle(!twoPlayers);
    }

    /// <summary>The next battle to begin plays this recording back instead.</summary>
    public void QueueReplay(Replay replay) => _queuedReplay = replay;

    /// <summary>Plays a recorded match back: both sides follow the recording, nothing is recorded.</summary>
    public void BeginReplay(Replay replay)
    {
        // Begin does the set-up, with side 1 marked as computer so that no player controls are
        // made. The controllers it created are then replaced, and without a recorder SaveReplay
        // returns early, so watching a replay does not overwrite lastReplay.
        Begin(CharacterRoster.Get(replay.Player1), CharacterRoster.Get(replay.Player2), replay.Mode,
            AiDifficulties.Get(replay.Difficulty), replay.Seed, player1IsAi: true, arenaIndex: replay.Arena);
        _controller1 = new ReplayController(replay, 1);
        _controller2 = new ReplayController(replay, 2);
        _recorder = null;
        training = null;
    }

    private void ShowArena(int index)
    {
        // With no ready-made sets the loop body does not run, so the modulo by zero is not
        // reached. Otherwise exactly one set is active for an index of zero or more.
        for (int i = 0; i < arenas.Count; i++) arenas[i].SetActive(i == index % arenas.Count);
        if (!buildArenas) return;
        var theme = ArenaTheme.All[index % ArenaTheme.All.Length];
        _builtArena?.Destroy();
        _builtArena = ArenaBuilder.Build(gameObject, theme);
        if (fightCamera != null) fightCamera.clearColor = theme.Sky;
    }

    /// <summary>The computer opponent fights with this setting from its next decision on.</summary>
    public void SetDifficulty(AiDifficulty difficulty)
    {
        // The type tests pass over player and replay controllers, which have no difficulty. The
        // training dummy is set through its session.
        if (_controller2 is AiController ai) ai.Difficulty = difficulty;
        if (training != null) training.Dummy.Difficulty = difficulty;
        if (_controller1 is AiController ai1) ai1.Difficulty = difficulty;
    }

    public void End()
    {
        match = null;
        _pending.Clear();
        _model1?.gameObject.Destroy();
        _model2?.gameObject.Destroy();
        _model1 = _model2 = null;
        _controller1 = _controller2 = null;
        _human = _human2 = null;
        _recorder = null;
        training = null;
        foreach (var a in arenas) a.SetActive(false);
        superMoment?.Stop();
        _builtArena?.Destroy();
        _builtArena = null;
        fighters?.SetActive(false);
        if (fightCamera != null) fightCamera.enabled = false;
        touch?.ShowForBattle(false);
    }

    protected override void Update()
    {
        if (match == null) return;
        _human?.Sample();
        _human2?.Sample();
        // The pause key that ended a pause in this frame (the pause page hears it first) must not pause again at once.
        // Either player may pause, each with its own key or pad.
        if (_human != null && isRunning && hud is { isRunning: true } && framework is { isPaused: false } && framework.resumedAtFrame != Time.frameCount)
        {
            if (_human.PausePressed()) framework.RequestHudPause(1);
            else if (_human2?.PausePressed() == true) framework.RequestHudPause(2);
        }

        if (training != null && _human != null) TrainingKeys(training);
        float dt = Time.deltaTime;
        _accumulator += dt;
        int ticks = 0;
        var w = match.World;
        while (_accumulator >= FightClock.TickSeconds && ticks < MaxTicksPerFrame && match != null)
        {
            _accumulator -= FightClock.TickSeconds;
            ticks++;
            var i1 = _controller1!.Decide(w.P1, w.P2);
            var i2 = _controller2!.Decide(w.P2, w.P1);
            _recorder?.Record(i1, i2);
            match.Step(i1, i2);
            training?.AfterStep(match, i1);
            while (_pending.Count > 0) Handle(_pending.Dequeue());
        }
        if (ticks == MaxTicksPerFrame) _accumulator = 0f;
        if (match == null) return;

        // Each fighter makes its entrance while the first round is announced.
        float? intro = match.Phase == RoundPhase.Intro && match.Round == 1 ? FightClock.Seconds(match.PhaseTick) : null;
        float spot = superMoment?.fighterGlow ?? 0f;
        if (_model1 != null) _model1.spotlight = spot;
        if (_model2 != null) _model2.spotlight = spot;
        _model1?.Follow(w.P1, dt, intro);
        _model2?.Follow(w.P2, dt, intro);
        projectiles?.Show(w, dt);
        cameraRig?.Frame(w.P1, w.P2, dt);
        hud?.Refresh(match, dt);
        hud?.meters?.Refresh(match, training);
        if (hitBoxes != null)
        {
            hitBoxes.visible = training?.ShowHitBoxes == true;
            hitBoxes.Show(w);
        }

        if (match.IsOver && !_endReported)
        {
            _endReported = true;
            // The pad is for fighting: whatever comes after the battle (its screen, the next story step) shows without it.
            touch?.ShowForBattle(false);
            SaveReplay(match);
            framework?.OnMatchOver(match.Winner ?? 0);
        }
    }

    /// <summary>
    /// Room for a match that goes the distance (every round to the clock, with its announcement and finish), or five
    /// minutes of untimed training: the recording then never grows its list, which would allocate, in mid-fight.
    /// </summary>
    private static int ExpectedTicks(MatchRules rules) => rules.RoundSeconds > 0
        ? (rules.RoundsToWin * 2 - 1) * (rules.RoundSeconds * FightClock.TicksPerSecond + rules.IntroTicks + rules.FinishTicks)
        : 5 * 60 * FightClock.TicksPerSecond;

    /// <summary>F1 cycles the dummy, F2 puts both back in the middle, F3 shows the boxes, F4 switches the meter refill.</summary>
    private void TrainingKeys(TrainingSession session)
    {
        if (Input.GetKeyDown(Key.F1))
        {
            var all = Enum.GetValues<DummyBehaviour>();
            // Steps to the next enum value and wraps from the last to the first.
            session.Dummy.Behaviour = all[(Array.IndexOf(all, session.Dummy.Behaviour) + 1) % all.Length];
        }
        if (Input.GetKeyDown(Key.F2) && match != null) TrainingSession.ResetToMiddle(match);
        if (Input.GetKeyDown(Key.F3)) session.ShowHitBoxes = !session.ShowHitBoxes;
        if (Input.GetKeyDown(Key.F4)) session.RefillMeter = !session.RefillMeter;
    }

    private void SaveReplay(Match finished)
    {
        // No recorder means that a replay was being shown, so there is nothing to keep.
        if (_recorder == null) return;
        var replay = _recorder.Replay;
        replay.FinalHash = finished.StateHash();
        // Set before the disk is tried, so the recording can be watched even if saving fails or
        // there is no data folder.
        lastReplay = replay;
        _recorder = null;
        if (GameHost.Current is not { App.hasDataFolder: true } host) return;
        try
        {
            lastReplayPath = ReplayFile.Save(host.App.persistentDataPath, replay, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk costs the replay, never the match.
            Log.Write("Replay not saved: " + e.Message);
        }
    }

    internal void Handle(FightEvent e)
    {
        var sounds = FightSounds.Shared;
        var w = match!.World;
        switch (e.Kind)
        {
            case FightEventKind.RoundIntro:
                hud?.Announce($"ROUND {e.Value}", "", 1.5f);
                fightAudio?.PlayVoice(sounds.RoundCall(e.Value));
                break;
            case FightEventKind.FightStart:
                hud?.Announce("FIGHT", "", 0.9f);
                fightAudio?.PlayVoice(sounds.FightCall);
                break;
            case FightEventKind.AttackStarted:
                fightAudio?.PlayEffect(e.Move is MoveKind.Special1 or MoveKind.Special2 ? sounds.HeavyWhoosh : sounds.Whoosh);
                break;
            case FightEventKind.Hit:
                {
                    var attacker = w.Get(e.Player);
                    // Sparks and shake grow with the blow: a jab flickers, a super shakes the arena.
                    bool heavy = e.Value >= 85 || e.Move is MoveKind.Special1 or MoveKind.Special2 or MoveKind.Super;
                    sparks?.Burst(StrikePoint(attacker, w.Get(3 - e.Player)), blocked: false, HitStrength(e));
                    Model(3 - e.Player)?.Flash();
                    fightAudio?.PlayEffect(heavy ? sounds.HeavyHit : sounds.Hit);
                    if (e.Value >= 50) cameraRig?.Shake(Math.Clamp(e.Value / 600f, 0.06f, 0.5f));
                    if (e.Move == MoveKind.Super) superMoment?.Flash();
                    hud?.ShowCombo(e.Player, e.Combo);
                    break;
                }
            case FightEventKind.Blocked:
                sparks?.Burst(StrikePoint(w.Get(e.Player), w.Get(3 - e.Player)), blocked: true, HitStrength(e));
                fightAudio?.PlayEffect(sounds.Block);
                break;
            case FightEventKind.SuperStarted:
                {
                    var f = w.Get(e.Player);
                    float freeze = FightClock.Seconds(Fighter.SuperFreezeTicks);
                    // The camera holds the fighter in the half it faces; the name takes the half behind it.
                    hud?.ShowSuper(f.Move?.Name.ToUpperInvariant() ?? "SUPER", -f.Facing, freeze + 0.3f);
                    fightAudio?.PlayEffect(sounds.HeavyWhoosh);
                    cameraRig?.Focus(f.X, f.Facing, w.OpponentOf(f).X, freeze);
                    superMoment?.Dim(freeze);
                    break;
                }
            case FightEventKind.CounterHit:
                hud?.Callout(e.Player, "COUNTER");
                break;
            case FightEventKind.Punished:
                hud?.Callout(e.Player, "PUNISH");
                break;
            case FightEventKind.Reversal:
                hud?.Callout(e.Player, "REVERSAL");
                break;
            case FightEventKind.GuardBroken:
                // The event names the fighter whose guard gave way; the callout goes to the one who broke it.
                hud?.Callout(3 - e.Player, "GUARD BREAK", 1.3f);
                cameraRig?.Shake(0.2f);
                break;
            case FightEventKind.Parried:
                hud?.Callout(e.Player, "PARRY");
                break;
            case FightEventKind.ThrowEscaped:
                hud?.Callout(e.Player, "ESCAPE");
                fightAudio?.PlayEffect(sounds.Block);
                break;
            case FightEventKind.KnockOut:
                if (match.Rules.RefillOnKnockOut)
                {
                    hud?.Announce("K.O.", "REFILL", 1f);
                    break;
                }
                hud?.Announce("K.O.", "", 1.6f);
                fightAudio?.PlayKnockOut(sounds.KnockOut, sounds.KnockOutCall);
                cameraRig?.Shake(0.35f);
                break;
            case FightEventKind.TimeUp:
                hud?.Announce("TIME", "", 1.6f);
                fightAudio?.PlayVoice(sounds.TimeCall);
                break;
            case FightEventKind.RoundEnded:
                break;
            case FightEventKind.MatchEnded:
                string who = e.Player == 0 ? "DRAW" : $"{NameOf(e.Player).ToUpperInvariant()} WINS";
                hud?.Announce(who, $"{match.RoundWins(1)} - {match.RoundWins(2)}", 3f);
                break;
        }
    }

    /// <summary>
    /// The text on the HUD label wins if there is any; without a HUD or with an empty label the
    /// character's name is used.
    /// </summary>
    private string NameOf(int player) => player == 1
        ? hud?.player1Name?.text is { Length: > 0 } n1 ? n1 : match!.World.P1.Character.Name
        : hud?.player2Name?.text is { Length: > 0 } n2 ? n2 : match!.World.P2.Character.Name;

    /// <summary>How hard a blow reads, 0 to 1, from its damage: a jab is small, a special is big, a super is the biggest.</summary>
    internal static float HitStrength(FightEvent e)
    {
        if (e.Move == MoveKind.Super) return 1f;
        float s = Math.Clamp((e.Value - 20f) / 140f, 0f, 0.9f);
        return e.Move is MoveKind.Special1 or MoveKind.Special2 ? MathF.Max(s, 0.6f) : s;
    }

    /// <summary>
    /// Where a blow lands: on the side of the one struck that faces the striker, at the blow's height, so a missile's
    /// burst shows where it hits and not at the thrower's hand. It sits a little in front of the bodies, whose depth
    /// would otherwise swallow its streaks.
    /// </summary>
    private static Vector3 StrikePoint(Fighter attacker, Fighter struck)
    {
        var move = attacker.Move;
        float height = move?.Height switch { AttackHeight.High => 1.45f, AttackHeight.Low => 0.35f, _ => 1.05f };
        float side = attacker.X >= struck.X ? 1f : -1f;
        return new Vector3(struck.X + side * struck.HalfWidth * 0.8f, struck.Y + height, 0.4f);
    }
}
