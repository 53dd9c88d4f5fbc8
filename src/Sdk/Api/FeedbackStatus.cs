namespace LumenSdk.Api;

/// <summary>Where the feedback form stands for this installation; <see cref="FeedbackIgnored"/> until it opens.</summary>
public enum FeedbackStatus
{
    FeedbackSent = 0,
    FeedbackNotSent = 1,
    FeedbackIgnored = 2,
}
