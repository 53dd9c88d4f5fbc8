namespace Cubefront.Platform.Services.Firebase;

/// <summary>Firebase's predefined event and parameter names, as the service publishes them.</summary>
public static class FirebaseAnalyticsNames
{
    public const string EventAppOpen = "app_open";
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventTutorialBegin = "tutorial_begin";
    public const string EventTutorialComplete = "tutorial_complete";
    public const string ParameterLevelName = "level_name";
    public const string ParameterSuccess = "success";
}
