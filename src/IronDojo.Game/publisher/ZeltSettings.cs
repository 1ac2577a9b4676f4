using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>A listener of the settings announcement: "Success" or the request's error description.</summary>
public delegate void GameSettingsFetch(string msg);

/// <summary>
/// Fetches this app's settings row from the publisher's service when it starts, publishes it as the shared
/// <see cref="basicSettings"/> and announces the outcome to <see cref="GameSettingsFetchNotifies"/>.
/// </summary>
public class ZeltSettings : PublisherFetchSource
{
    /// <summary>Base address of the service, ending in "/zelt/mobile/db/"; set by the scene from the service address.</summary>
    public string gameSettingsLink = "";
    public string gameSettingsFileName = "getgamesettings.php";
    public string tableName = "basicsettings";
    public ZeltBasicGameSettings basicGameSettings = new();

    // The reply is one settings row, a few hundred bytes.
    public ZeltSettings()
    {
        jsonPrefix = "{\"basicSettings\":";
        maxReplyBytes = PublisherKit.SettingsReplyCap;
    }

    /// <summary>The shared settings record: null until a fetch of this run was accepted.</summary>
    public static ZeltBasicGameSettingsData? basicSettings
    {
        get => GameServices.Current(nameof(ZeltSettings)).basicSettings;
        set => GameServices.Current(nameof(ZeltSettings)).basicSettings = value;
    }

    public static event GameSettingsFetch? GameSettingsFetchNotifies
    {
        add => GameServices.Current(nameof(ZeltSettings)).settingsListeners += value;
        remove => GameServices.Current(nameof(ZeltSettings)).settingsListeners -= value;
    }

    protected override void Start()
    {
        StartCoroutine(CallGetGameSettings(Application.identifier));
    }

    /// <summary>
    /// A reply of null (or a list holding only null) has no settings row: it is unreadable, like malformed text, so
    /// the holder and the shared record stay as they were and nobody hears "Success".
    /// </summary>
    private void ReadReply(string body)
    {
        var read = basicGameSettings;
        JsonXmlHelper.LoadFromString(ref read, jsonPrefix + body + "}", false);
        if (read?.basicSettings is null) throw new System.Text.Json.JsonException("The settings reply holds no settings row.");
        basicGameSettings = read;
    }

    public IEnumerator CallGetGameSettings(string packageName) =>
        new PublisherFetch(gameSettingsLink + gameSettingsFileName, [new("tablename", tableName), new("packageName", packageName)],
            requestTimeout, maxReplyBytes)
        {
            CompletedLog = "Form upload complete! ",
            Started = request => GameServices.Current(nameof(ZeltSettings), nameof(CallGetGameSettings)).settingsReply = request,
        }.Run(
            ReadReply,
            () => basicSettings = basicGameSettings.basicSettings,
            msg => PublisherFetch.Announce(GameServices.Current(nameof(ZeltSettings), nameof(GameSettingsFetchNotifies)).settingsListeners, "Settings", msg, static (listener, m) => listener(m)));
}
