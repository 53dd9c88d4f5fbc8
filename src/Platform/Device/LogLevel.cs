/*
 * Severity of a console line, choosing its prefix and, when echoed, standard output or error.
 */
namespace Cubefront.Platform.Device;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
