namespace Core.UI;

/// <summary>An animating page with no animation: it switches off as soon as it is hidden.</summary>
public class BasicAnimatingMainMenuPage : AnimatingMainMenuPage
{
    protected override void BeginDeactivatingPage() => FinishedDeactivatingPage();

    protected override void FinishedActivatingPage()
    {
    }
}
