/*
 * Offers remote values by key in four types, a fetch trigger, and a switch whose setter also
 * starts a fetch.
 */
namespace Kelvora.HarborKit.Firebase;

/// <summary>The remote-configuration service.</summary>
public interface IIRemoteRemoteConfig
{
    bool Enable { get; set; }
    int GetIntValueRemoteConfig(string name);
    float GetFloatValueRemoteConfig(string name);
    string GetStringValueRemoteConfig(string name);
    bool GetBoolValueRemoteConfig(string name);
    void FetchRemoteDataData(bool isTest);
}
