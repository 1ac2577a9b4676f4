using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The name page over the fighter page: it scales in once, and the typed name is stored when the edit ends.</summary>
public partial class Menu
{
    public SceneObject nameYourFighterPage = null!;

    public void TweenChangeYourName() => Tween.ScaleTo(nameYourFighterPage, NamePageLayout.Default.Shown, PageTime, 0f, PageEase);

    public void DeTweenChangeYourName() => Tween.ScaleTo(nameYourFighterPage, NamePageLayout.Default.Hidden, PageTime, 0f, PageEase);

    /// <summary>Stores the typed name; an empty one becomes "Guest".</summary>
    public void OnEndEditInputField(InputField nameField)
    {
        GameData.SetName(nameField.text);
        if (nameField.text.Length == 0)
        {
            Log.Write("Found Empty");
            GameData.SetName("Guest");
        }
        UpdatePlayerName();
    }
}
