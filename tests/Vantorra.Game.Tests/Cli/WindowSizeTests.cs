/*
 * Checks that WindowSize.Fit limits width and height separately: 2560x900 on a 1920x1080 screen
 * becomes 1920x900, and with a screen of 0x0 just the 7680x4320 ceiling applies.
 */
using Vantorra.Game.Cli;

namespace Vantorra.Game.Tests.Cli;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(2560, 900, 1920, 1080, 1920, 900)]
    [InlineData(16384, 16384, 0, 0, 7680, 4320)]
    [InlineData(16384, 16384, 10000, 10000, 7680, 4320)]
    public void A_window_never_opens_larger_than_the_screen_or_a_sane_size(int w, int h, int screenW, int screenH, int fitW, int fitH)
    {
        Assert.Equal((fitW, fitH), WindowSize.Fit(w, h, screenW, screenH));
    }
}
