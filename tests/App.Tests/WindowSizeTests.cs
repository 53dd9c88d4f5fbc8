/*
 * Pins the text form WindowSize.TryParse reads: two whole numbers joined by x or X, without spaces
 * or signs.
 */
namespace Cubefront.App.Tests;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("720X1280", 720, 1280)]
    [InlineData("200x16384", 200, 16384)]
    public void A_size_written_as_width_x_height_is_read(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size));
        Assert.Equal((width, height), size);
    }

    /// <summary>
    /// 199 and 16385 lie one step outside the limits accepted above; 99999999999 does not fit an
    /// int and must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1280")]
    [InlineData("x720")]
    [InlineData("1280x")]
    [InlineData("-1280x720")]
    [InlineData("1280x720x3")]
    [InlineData("199x720")]
    [InlineData("1280x16385")]
    [InlineData("1280 x 720")]
    [InlineData("99999999999x720")]
    public void Anything_else_is_refused(string text)
    {
        Assert.False(WindowSize.TryParse(text, out _));
    }
}
