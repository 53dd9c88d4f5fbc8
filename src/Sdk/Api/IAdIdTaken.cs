namespace LumenSdk.Api;

/// <summary>Told the device's attribution ad id once the attribution service knows it.</summary>
public interface IAdIdTaken
{
    void AdIdTaken(string adId);
}
