namespace Game.Services;

/// <summary>Services that receive impression revenue.</summary>
[Flags]
public enum PaidEventsSDKs
{
    None = 0,
    Firebase = 1,
    Appsflyer = 2,
    Adjust = 4,
}
