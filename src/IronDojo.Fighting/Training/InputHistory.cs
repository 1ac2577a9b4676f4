using System.Text;

namespace IronDojo.Fighting;

/// <summary>The player's recent controls, one entry per change, with how long each was held: the input display.</summary>
public sealed class InputHistory(int capacity = 10)
{
    private readonly List<(FighterInput Input, int Ticks)> _entries = [];

    public IReadOnlyList<(FighterInput Input, int Ticks)> Entries => _entries;

    public void Add(in FighterInput input)
    {
        if (_entries.Count > 0 && _entries[0].Input == input)
        {
            _entries[0] = (input, _entries[0].Ticks + 1);
            return;
        }
        _entries.Insert(0, (input, 1));
        if (_entries.Count > capacity) _entries.RemoveAt(_entries.Count - 1);
    }

    /// <summary>One entry as text, directions relative to the fighter's facing: F forward, B back, U up, D down.</summary>
    public static string Describe(in FighterInput i, int facing)
    {
        var sb = new StringBuilder();
        int h = i.Horizontal * facing;
        if (i.Up) sb.Append('U');
        if (i.Down) sb.Append('D');
        if (h > 0) sb.Append('F');
        if (h < 0) sb.Append('B');
        if (sb.Length == 0) sb.Append('N');
        if (i.Punch) sb.Append(" P");
        if (i.Kick) sb.Append(" K");
        if (i.Block) sb.Append(" G");
        if (i.Special1) sb.Append(" S1");
        if (i.Special2) sb.Append(" S2");
        return sb.ToString();
    }
}
