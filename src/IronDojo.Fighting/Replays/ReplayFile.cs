using System.Globalization;

namespace IronDojo.Fighting;

/// <summary>
/// Replays on disk: a small binary file per match under the data folder's "replays" folder, the newest
/// <see cref="Keep"/> kept. A damaged or foreign file reads as no replay, never as a crash.
/// </summary>
public static class ReplayFile
{
    public const int Keep = 20;
    public const string Folder = "replays";
    public const string Extension = ".idreplay";
    private const uint Magic = 0x50524449; // "IDRP"
    /// <summary>
    /// Raised whenever the fight's rules change what a tick does: a replay is its inputs, and the old inputs would
    /// play back a different fight under new rules, so an older file reads as no replay.
    /// </summary>
    private const int Version = 2;
    /// <summary>Longer than any match can run, so a bad length field cannot make us allocate the world.</summary>
    private const int MaxTicks = (int)HeadlessBattle.MaxTicks * 2;
    /// <summary>Magic, version, six numbers, the tick count and the final hash.</summary>
    private const int HeaderBytes = 4 + 4 + 6 * 4 + 4 + 8;
    private const int TickBytes = 4;
    private const long MaxFileBytes = HeaderBytes + (long)MaxTicks * TickBytes;

    public static void Write(Stream stream, Replay replay)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(replay.Player1);
        w.Write(replay.Player2);
        w.Write((int)replay.Mode);
        w.Write(replay.Seed);
        w.Write(replay.Difficulty);
        w.Write(replay.Arena);
        w.Write(replay.Ticks.Count);
        foreach (var (a, b) in replay.Ticks)
        {
            w.Write(Replay.Pack(a));
            w.Write(Replay.Pack(b));
        }
        w.Write(replay.FinalHash);
    }

    public static Replay? Read(Stream stream)
    {
        try
        {
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) return null;
            var replay = new Replay
            {
                Player1 = r.ReadInt32(),
                Player2 = r.ReadInt32(),
                Mode = (FightMode)r.ReadInt32(),
                Seed = r.ReadInt32(),
                Difficulty = r.ReadInt32(),
                Arena = r.ReadInt32(),
            };
            int count = r.ReadInt32();
            if (count < 1 || count > MaxTicks || Problem(replay) != null) return null;
            // A stream that can say how long it is must hold exactly the ticks it announces, so a lying count
            // costs nothing before it is found out.
            if (stream.CanSeek && stream.Length - stream.Position != (long)count * TickBytes + 8) return null;
            replay.Ticks.EnsureCapacity(count);
            for (int i = 0; i < count; i++) replay.Ticks.Add((Replay.Unpack(r.ReadUInt16()), Replay.Unpack(r.ReadUInt16())));
            replay.FinalHash = r.ReadUInt64();
            return replay;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>
    /// What makes <paramref name="replay"/> unplayable (a fighter, arena or setting the game does not have, a mode
    /// that is not one), or null when it can be played as recorded. Playing it anyway would quietly swap in a
    /// fighter or an arena, and the fight shown would not be the one recorded.
    /// </summary>
    public static string? Problem(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if ((uint)replay.Player1 >= CharacterRoster.Count) return $"no fighter {replay.Player1}";
        if ((uint)replay.Player2 >= CharacterRoster.Count) return $"no fighter {replay.Player2}";
        if ((uint)replay.Arena >= (uint)ArenaTheme.All.Length) return $"no arena {replay.Arena}";
        if ((uint)replay.Difficulty >= (uint)AiDifficulties.All.Count) return $"no setting {replay.Difficulty}";
        if (!Enum.IsDefined(replay.Mode)) return $"no mode {(int)replay.Mode}";
        return null;
    }

    /// <summary>
    /// The replay in the file at <paramref name="path"/>, or null. Only a regular file of a replay's size is opened:
    /// a pipe or a device reports no size, and opening a pipe would wait for a writer for ever.
    /// </summary>
    public static Replay? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory) || info.Length < HeaderBytes + TickBytes || info.Length > MaxFileBytes)
                return null;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            return Read(f);
        }
        catch (IOException)
        {
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Saves into the folder under <paramref name="dataDirectory"/> and drops all but the newest files.</summary>
    public static string Save(string dataDirectory, Replay replay, DateTime now)
    {
        string dir = Path.Combine(dataDirectory, Folder);
        Directory.CreateDirectory(dir);
        string stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stamp + Extension);
        for (int n = 1; File.Exists(path); n++) path = Path.Combine(dir, $"{stamp}-{n}{Extension}");
        string temp = path + ".tmp";
        using (var f = File.Create(temp)) Write(f, replay);
        File.Move(temp, path);
        Prune(dir);
        return path;
    }

    private static void Prune(string dir)
    {
        // Names start with the time stamp, so name order is age order.
        var files = Directory.GetFiles(dir, "*" + Extension).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToList();
        foreach (var old in files.Skip(Keep))
        {
            try { File.Delete(old); }
            catch (IOException) { }
        }
    }
}
