/*
 * Exposes crash reporting's collection switch as a property callers can read and set.
 */
namespace Cubefront.Platform.Services.Firebase;

public interface ICrashlytics
{
    bool IsCrashlyticsCollectionEnabled { get; set; }
}
