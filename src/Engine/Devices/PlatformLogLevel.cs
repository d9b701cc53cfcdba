/*
 * Severity of a platform log line; WriteToStandardError labels unlisted values as info.
 */
namespace Engine.Devices;

public enum PlatformLogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
