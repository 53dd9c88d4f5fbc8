/*
 * Pins the naming rules that ServiceRules applies to GameAnalytics ids, Firebase and Facebook
 * names and Adjust tokens. Each check returns null for a valid name and otherwise a text saying
 * which rule was broken, so the tests read "is null" as valid. The checks are static and need no
 * setup.
 */
using Cubefront.Platform.Services;

namespace Cubefront.Platform.Tests.Services;

[Collection(RunAloneCollection.Name)]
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

    /// <summary>
    /// Some ids break two rules, and the rows fix which is reported. "a::b:c:d:e:f" has seven parts
    /// and an empty one, and the part count wins; "Le$vel::x" reports the '$' in its first part
    /// rather than the empty second part.
    /// </summary>
    [Theory]
    [InlineData("a:b:c:d:e:f", "the id has 6 parts; at most 5 are allowed")]
    [InlineData("a::b:c:d:e:f", "the id has 7 parts; at most 5 are allowed")]
    [InlineData("Game::Start", "each part must be 1-64 characters")]
    [InlineData("Game:", "each part must be 1-64 characters")]
    [InlineData(":", "each part must be 1-64 characters")]
    [InlineData("Game:Start#1", "'#' is not allowed in an id")]
    [InlineData("Le$vel::x", "'$' is not allowed in an id")]
    [InlineData("", "the id is empty")]
    [InlineData("LevelTime:Level1", null)]
    public void A_refused_GameAnalytics_id_says_which_rule_it_broke(string id, string? rule) =>
        Assert.Equal(rule, ServiceRules.CheckGameAnalyticsId(id));

    [Fact]
    public void Checking_a_valid_GameAnalytics_id_allocates_nothing()
    {
        // The first call takes one-time costs such as JIT compilation out of the measurement.
        ServiceRules.CheckGameAnalyticsId("LevelTime:Level1");
        var before = GC.GetAllocatedBytesForCurrentThread();
        var verdict = ServiceRules.CheckGameAnalyticsId("LevelTime:Level1");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(verdict);
    }

    /// <summary>
    /// The limit is per part, not per id: "Game:" plus 64 characters is 69 long and still valid.
    /// </summary>
    [Fact]
    public void GameAnalytics_id_parts_are_at_most_64_characters()
    {
        Assert.True(ServiceRules.CheckGameAnalyticsId("Game:" + new string('x', 64)) is null);
        Assert.False(ServiceRules.CheckGameAnalyticsId("Game:" + new string('x', 65)) is null);
    }

    /// <summary>
    /// A name must start with a letter. Reserved prefixes include their underscore, so "ga_thing"
    /// is refused while "gap_thing" passes.
    /// </summary>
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

    /// <summary>
    /// The leading letter counts towards the limit: 1 + 39 = 40 passes and 1 + 40 = 41 does not.
    /// </summary>
    [Fact]
    public void Firebase_names_are_at_most_40_characters()
    {
        Assert.True(ServiceRules.CheckFirebaseName("a" + new string('b', 39)) is null);
        Assert.False(ServiceRules.CheckFirebaseName("a" + new string('b', 40)) is null);
    }

    /// <summary>
    /// Unlike Firebase names, these may hold spaces and hyphens, but not dots.
    /// </summary>
    [Theory]
    [InlineData("fb_mobile_level_achieved", true)]
    [InlineData("Level Time-2", true)]
    [InlineData("name.with.dots", false)]
    [InlineData("", false)]
    public void Facebook_names(string name, bool valid) =>
        Assert.Equal(valid, ServiceRules.CheckFacebookName(name) is null);

    /// <summary>
    /// Five and seven characters are both refused, so the length is exact and not just an upper
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("abc123", true)]
    [InlineData("abc12", false)]
    [InlineData("abc1234", false)]
    public void Adjust_tokens_are_six_characters(string token, bool valid) =>
        Assert.Equal(valid, ServiceRules.CheckAdjustToken(token) is null);
}
