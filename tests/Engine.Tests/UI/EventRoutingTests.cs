using System.Numerics;
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class EventRoutingTests
{
    [Fact]
    public void a_click_on_a_button_calls_its_listeners_once()
    {
        var ui = new UiFixture();
        Button button = ui.ButtonAt("OK", 100f, 100f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.driver.Click(button);

        Assert.Equal(1, clicks);
    }
}
