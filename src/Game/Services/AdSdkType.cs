namespace Game.Services;

/// <summary>The network chosen for a format.</summary>
public enum AdSdkType
{
    Applovin = 0,
    Admob = 1,
}
