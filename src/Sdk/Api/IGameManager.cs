namespace LumenSdk.Api;

/// <summary>What the game answers to the SDK. Handed over once per game-scene start.</summary>
public interface IGameManager
{
    /// <summary>May the SDK open the consent dialog now.</summary>
    bool IsGdprCanBeOpened();

    /// <summary>Does the game run in debug mode.</summary>
    bool IsDebug();
}
