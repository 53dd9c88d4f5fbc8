/*
 * Runs the configuration reader's warm-up over a missing, a truncated, an unknown-field and a
 * valid file. It then checks that nothing is thrown and that a later parse still accepts a good
 * field and refuses an unknown one.
 */
using LumenSdk;

namespace Cubefront.Sdk.Tests.Core;

public sealed class LumenConfigReaderTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"isDebug\": ")]
    [InlineData("{ \"noSuchSetting\": 1 }")]
    [InlineData("{ \"isDebug\": true }")]
    public void Readying_the_reader_on_any_file_throws_nothing_and_leaves_the_real_read_as_strict_as_before(string? content)
    {
        var path = Path.Combine(Path.GetTempPath(), $"cubefront-config-warm-{Guid.NewGuid():N}.json");
        try
        {
            if (content is not null)
            {
                File.WriteAllText(path, content);
            }

            LumenConfigReader.Warm(path);

            // Null content wrote no file, so the warm-up must not create one; in the other rows
            // the file must still be there.
            Assert.Equal(content is null, !File.Exists(path));
            Assert.True(LumenConfigSource.Parse("{ \"isDebug\": true }", "test.json").isDebug);
            var misspelt = Assert.Throws<Cubefront.Platform.Device.FatalErrorException>(
                () => LumenConfigSource.Parse("{ \"noSuchSetting\": 1 }", "test.json"));
            Assert.Contains("test.json", misspelt.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
