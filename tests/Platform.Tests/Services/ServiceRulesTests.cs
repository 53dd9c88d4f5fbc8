using Cubefront.Platform.Services;

namespace Cubefront.Platform.Tests.Services;

public sealed class ServiceRulesTests
{
    [Theory]
    [InlineData("Game:GameStart", true)]
    [InlineData("LevelTime:Level12", true)]
    [InlineData("a:b:c:d:e", true)]
    [InlineData("a:b:c:d:e:f", false)]
    [InlineData("Game::Start", false)]
    [InlineData("", false)]
    [InlineData("Shop (open)!?-_.", true)]
    [InlineData("Game:Start#1", false)]
    [InlineData("Level/1", false)]
    public void GameAnalytics_ids(string id, bool valid) =>
        Assert.Equal(valid, ServiceRules.CheckGameAnalyticsId(id) is null);

    [Fact]
    public void GameAnalytics_id_parts_are_at_most_64_characters()
    {
        Assert.True(ServiceRules.CheckGameAnalyticsId("Game:" + new string('x', 64)) is null);
        Assert.False(ServiceRules.CheckGameAnalyticsId("Game:" + new string('x', 65)) is null);
    }

    [Theory]
    [InlineData("level_start", true)]
    [InlineData("GameStart", true)]
    [InlineData("1event", false)]
    [InlineData("_event", false)]
    [InlineData("event-name", false)]
    [InlineData("firebase_thing", false)]
    [InlineData("google_thing", false)]
    [InlineData("ga_thing", false)]
    [InlineData("gap_thing", true)]
    [InlineData("", false)]
    public void Firebase_names(string name, bool valid) =>
        Assert.Equal(valid, ServiceRules.CheckFirebaseName(name) is null);

    [Fact]
    public void Firebase_names_are_at_most_40_characters()
    {
        Assert.True(ServiceRules.CheckFirebaseName("a" + new string('b', 39)) is null);
        Assert.False(ServiceRules.CheckFirebaseName("a" + new string('b', 40)) is null);
    }

    [Theory]
    [InlineData("fb_mobile_level_achieved", true)]
    [InlineData("Level Time-2", true)]
    [InlineData("name.with.dots", false)]
    [InlineData("", false)]
    public void Facebook_names(string name, bool valid) =>
        Assert.Equal(valid, ServiceRules.CheckFacebookName(name) is null);

    [Theory]
    [InlineData("abc123", true)]
    [InlineData("abc12", false)]
    [InlineData("abc1234", false)]
    public void Adjust_tokens_are_six_characters(string token, bool valid) =>
        Assert.Equal(valid, ServiceRules.CheckAdjustToken(token) is null);
}
