namespace IronDojo.Engine;

/// <summary>A theme's text sizes in canvas units (1080 high), largest first; <paramref name="Caption"/> is the smallest text.</summary>
public sealed record ThemeTypeScale(float Display, float Headline, float Title, float Button, float Body, float Label, float Caption);
