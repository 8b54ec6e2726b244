namespace Mirako.UI;

/// <summary>A back button that swallows the back key: while it is on top, Escape does nothing. A view that asks for an answer puts one in.</summary>
public sealed class BackButtonBlocker : BackButton
{
    public BackButtonBlocker() => Name = "BackBlocker";

    public override void OnBackPressed()
    {
    }
}
