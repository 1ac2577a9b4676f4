using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>A listener of the settings announcement: "Success" or the request's error description.</summary>
public delegate void GameSettingsFetch(string msg);

/// <summary>
/// Fetches this app's settings row from the publisher's service when it starts, publishes it as the shared
/// <see cref="basicSettings"/> and announces the outcome to <see cref="GameSettingsFetchNotifies"/>.
/// </summary>
public class ZeltSettings : Component
{
    /// <summary>Base address of the service, ending in "/zelt/mobile/db/"; set by the scene from the service address.</summary>
    public string gameSettingsLink = "";
    public string gameSettingsFileName = "getgamesettings.php";
    public string tableName = "basicsettings";
    public ZeltBasicGameSettings basicGameSettings = new();

    /// <summary>Opens an object and names its row member, so prefix + reply + "}" is that object.</summary>
    public string jsonPrefix = "{\"basicSettings\":";

    /// <summary>A request that has not completed by then fails, so a silent service never holds the settings up.</summary>
    public float requestTimeout = PublisherKit.RequestTimeoutSeconds;

    /// <summary>A settings row is a few hundred bytes; anything far larger is not a reply of the service.</summary>
    public int maxReplyBytes = PublisherKit.SettingsReplyCap;

    /// <summary>The shared settings record: null until a fetch of this run was accepted.</summary>
    public static ZeltBasicGameSettingsData? basicSettings;

    public static event GameSettingsFetch? GameSettingsFetchNotifies;

    internal static void ResetStatics()
    {
        basicSettings = null;
        GameSettingsFetchNotifies = null;
    }

    protected override void Start()
    {
        StartCoroutine(CallGetGameSettings(Application.identifier));
    }

    public IEnumerator CallGetGameSettings(string packageName)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("tablename", tableName),
            new("packageName", packageName),
        };
        var request = WebRequest.PostForm(gameSettingsLink + gameSettingsFileName, fields,
            TimeSpan.FromSeconds(requestTimeout), maxReplyBytes);
        yield return new WaitForTask(request);

        var reply = request.Result;
        var body = reply.text;
        Log.Write("Response:" + body);
        if (!reply.isSuccess)
        {
            Log.Write(reply.error!);
            Announce(reply.error!);
            yield break;
        }

        if (!body.Contains("Not Found", StringComparison.Ordinal))
        {
            try
            {
                JsonXmlHelper.LoadFromString(ref basicGameSettings, jsonPrefix + body + "}", false);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Write(e.Message);
                yield break;
            }
        }

        Log.Write("Form upload complete! " + body);
        basicSettings = basicGameSettings.basicSettings;
        Announce("Success");
    }

    // Each listener hears the announcement even when one before it fails.
    private static void Announce(string msg)
    {
        var listeners = GameSettingsFetchNotifies;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList().Cast<GameSettingsFetch>())
        {
            try
            {
                listener(msg);
            }
            catch (Exception e)
            {
                Log.Write("Settings listener " + listener.Method.DeclaringType?.Name + "." + listener.Method.Name + " failed: " + e.Message);
            }
        }
    }
}
