using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The controls panel's key column, rewritten from the stored bindings each time the panel shows.</summary>
public sealed class ControlsHints : Component
{
    public List<Text> keys = new();

    protected override void OnEnable()
    {
        var lines = ControlsHelp.LinesFor(FightBindings.Load());
        for (int i = 0; i < keys.Count && i < lines.Length; i++) keys[i].text = lines[i].Keys;
    }
}

/// <summary>A one-line key hint, rewritten from the stored bindings each time it shows.</summary>
public sealed class KeysHintLine : Component
{
    public Text? line;

    protected override void OnEnable()
    {
        if (line != null) line.text = ControlsHelp.OneLine(FightBindings.Load());
    }
}
