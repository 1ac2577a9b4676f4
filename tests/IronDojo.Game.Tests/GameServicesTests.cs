/*
 * Guards the rule that the game's changing state belongs to a host's GameServices and is not left
 * behind in static fields. Reflection pairs the reassignable static fields with their values in a
 * second, freshly loaded copy of the game assembly, and a separate comparison sets a host's
 * services against a new GameServices. The first test uses both after a played game has been
 * disposed. The others switch the current host between two games, and use the game's statics with
 * no host or with a host that lacks the game.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

public sealed class GameServicesTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Every static field of the game that code can change (auto-property and event fields included), with the value a
    /// fresh copy of the game assembly starts with: its own load context runs the field initialisers anew.
    /// </summary>
    private static List<(FieldInfo field, object? initial)> MutableStaticsWithInitialValues()
    {
        var game = typeof(GameServices).Assembly;
        var fresh = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            // The same file loaded into another context yields separate Type objects with static
            // storage of their own, so reading a field there runs its initialiser without touching
            // the running game's value.
            var copy = fresh.LoadFromAssemblyPath(game.Location);
            var found = new List<(FieldInfo, object?)>();
            foreach (var type in game.GetTypes())
            {
                // A static of an open generic type has no single value, and reading it by
                // reflection would throw.
                if (IsCompilerMade(type) || type.ContainsGenericParameters) continue;
                var freshType = copy.GetType(type.FullName!, throwOnError: true)!;
                foreach (var field in type.GetFields(Statics))
                {
                    // Constants and readonly fields cannot be reassigned, so there is no value to
                    // put back.
                    if (field.IsLiteral || field.IsInitOnly) continue;
                    found.Add((field, freshType.GetField(field.Name, Statics)!.GetValue(null)));
                }
            }
            return found;
        }
        finally
        {
            fresh.Unload();
        }
    }

    /// <summary>
    /// Climbs through the enclosing types, because a type nested in a generated one need not carry
    /// the attribute itself.
    /// </summary>
    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }

    /// <summary>Values compare by content (across the two copies of the assembly too): the same text or number, or an
    /// object or operation of the same name.</summary>
    private static bool SameAsInitial(object? now, object? initial) => (now, initial) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (Delegate d, Delegate e) => d.Method.Name == e.Method.Name && d.Method.DeclaringType?.FullName == e.Method.DeclaringType?.FullName
            && d.GetInvocationList().Length == e.GetInvocationList().Length,
        _ when now.GetType().IsPrimitive || now is string or decimal => now.Equals(initial),
        _ => now.GetType().FullName == initial.GetType().FullName,
    };

    /// <summary>The fields of <paramref name="services"/> that differ from a fresh run's.</summary>
    private static List<string> ChangedFromFresh(GameServices services)
    {
        var fresh = new GameServices();
        // Objects other than delegates count as equal when their type names match, so this reports
        // a null that became an object or a changed number, but not a list that merely gained
        // entries.
        return typeof(GameServices).GetFields(Fields)
            .Where(f => !SameAsInitial(f.GetValue(services), f.GetValue(fresh)))
            .Select(f => f.Name).ToList();
    }

    [Fact]
    public void AHostAfterOneWithTheMainSceneStartsOnAFreshGame()
    {
        var statics = MutableStaticsWithInitialValues();

        using (var game = new GameHarness(withAds: true))
        {
            ZeltSettings.GameSettingsFetchNotifies += _ => { };
            game.Run(4f);
            game.Tap(Pages.MenuFight);
            game.Run(2f);
            // The run did change the game's state, so the checks below are not vacuous.
            var changed = ChangedFromFresh(GameServices.Of(game.host));
            Assert.Contains(nameof(GameServices.menu), changed);
            Assert.Contains(nameof(GameServices.settingsListeners), changed);
        }

        // The block above has disposed the first host by now, so anything found changed from here
        // on outlived it.
        using var next = HostControl.CreateHeadless();
        GameScenes.RegisterAll(next);
        var carried = ChangedFromFresh(GameServices.Of(next));
        Assert.True(carried.Count == 0, "A new host's game services are not as a fresh run has them: " + string.Join(", ", carried));
        var left = statics.Where(s => !SameAsInitial(s.field.GetValue(null), s.initial))
            .Select(s => $"{s.field.DeclaringType!.Name}.{s.field.Name}").ToList();
        Assert.True(left.Count == 0, "Not put back when the host was disposed (keep them in GameServices): " + string.Join(", ", left));
    }

    [Fact]
    public void TwoGamesSideBySideEachSeeTheirOwnMenuPacingAndRecords()
    {
        using var a = new GameHarness(withAds: true);
        using var b = new GameHarness(withAds: true);
        a.Run(2f);
        b.Run(2f);

        // Making a host current redirects the game's statics to that host's services, so these
        // writes land in a alone and b still reads 0 and null below.
        a.host.MakeCurrent();
        ZeltBridge.delayInAds = 30;
        ZeltSettings.basicSettings = new ZeltBasicGameSettingsData { delayInAds = 30 };
        ZeltBridge.ShowInterstialAd();
        var menuOfA = Menu.instance;

        b.host.MakeCurrent();
        Assert.NotSame(menuOfA, Menu.instance);
        Assert.Same(b.menu, Menu.instance);
        Assert.Equal(0f, ZeltBridge.delayInAds);
        Assert.Null(ZeltSettings.basicSettings);
        Assert.Same(b.ads, AdTargets.controller);
        Assert.Equal(0, ZeltBridge.firstAdCount);

        a.host.MakeCurrent();
        Assert.Same(a.menu, menuOfA);
        Assert.Equal(1, ZeltBridge.firstAdCount);
    }

    /// <summary>
    /// The text is the member name that the error message has to contain; it is matched literally,
    /// so the last row reads dbLink but expects serviceAddress.
    /// </summary>
    public static TheoryData<string, Action> GameStatics() => new()
    {
        { "Menu.instance", () => _ = Menu.instance },
        { "GamePlatform.fighting", () => _ = GamePlatform.fighting },
        { "AdTargets.controller", () => AdTargets.controller = null },
        { "ZeltBridge.ShowInterstialAd", ZeltBridge.ShowInterstialAd },
        { "ZeltSettings.GameSettingsFetchNotifies", () => ZeltSettings.GameSettingsFetchNotifies += _ => { } },
        { "PublisherKit.serviceAddress", () => _ = PublisherKit.dbLink },
    };

    [Theory]
    [MemberData(nameof(GameStatics))]
    public async Task WithoutAHostOrWithoutTheGameOnItAStaticOfTheGameFailsNamingItself(string what, Action use)
    {
        Task run;
        // A flow of its own, so no host of another test can be current in it.
        using (ExecutionContext.SuppressFlow()) run = Task.Run(use);
        // The await stands outside the using block because the suppressed flow must be restored on
        // the thread that suppressed it.
        var none = await Assert.ThrowsAsync<InvalidOperationException>(() => run);
        Assert.Contains("No game host is running: " + what, none.Message);

        // This host is current but RegisterAll has not run on it, which leads to the second
        // message instead of the first.
        using var bare = HostControl.CreateHeadless();
        var missing = Assert.Throws<InvalidOperationException>(use);
        Assert.Contains("no game services: " + what, missing.Message);
    }
}
