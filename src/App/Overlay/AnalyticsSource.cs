using Cubefront.Platform.Services;

namespace Cubefront.App.Overlay;

/// <summary>One analytics service's stand-in log, under the short name the overlay shows.</summary>
public sealed record AnalyticsSource(string Name, ServiceEventLog Log);
