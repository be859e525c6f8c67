using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Content.Autoplay;

/// <summary>
/// The bot's finger on screens of other sizes than the joystick's layout: its drags scale with the
/// stick, so turning on the spot to aim still turns the cook towards the customer.
/// </summary>
public sealed class BotScreenSizeTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheBotAimsAndSellsOnTheServingIsland(int width, int height)
    {
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 11);
        host.Input.ScreenSize = new(width, height);
        host.LoadScene(GameScenes.Serving);
        var bot = new AutoplayBot();
        int start = PlayerBank.GetCurrentMoney();
        int sales = 0, last = start;
        for (int i = 0; i < 60 * 60; i++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
            int now = PlayerBank.GetCurrentMoney();
            if (now > last) sales++;
            last = now;
        }
        Assert.True(sales >= 3, $"{sales} sales in a minute at {width}x{height}");
    }
}
