namespace Volkrand;

/// <summary>The bridge to the phone kit's native side of another platform; there is no native side here, so both calls do nothing.</summary>
public static class KSSDK_iOS
{
    public static void GetPreferredLanguage() { }

    public static void Mute() { }
}

/// <summary>The other platform's build bridge; it has nothing to do here.</summary>
public sealed class xCodeBridge : Behaviour
{
}
