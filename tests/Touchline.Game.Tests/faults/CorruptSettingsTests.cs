using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Faults;

/// <summary>Settings files that do not read: the player's preferences and the services' enable/disable table.</summary>
public class CorruptSettingsTests : StartUpFaultTestBase
{
    private string PrefsPath => DataFile(PreferencesStore.FileName);

    public static TheoryData<string, byte[]> DamagedPreferences => new()
    {
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x80, 0x81 } },
        { "cut off", "{ \"MUSIC\": 0, \"LASTSONG\": 3, \"SOU"u8.ToArray() },
        { "not an object", "[0, 1, 2]"u8.ToArray() },
        { "a value of the wrong kind", "{ \"MUSIC\": true }"u8.ToArray() },
        { "one byte that is not UTF-8", [.. "{ \"MUSIC\": 1, \"GameDataManager\": \"You"u8, 0xFF, .. "\" }"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void Damaged_preferences_are_kept_aside_and_the_game_starts_on_the_defaults(string kind, byte[] damaged)
    {
        File.WriteAllBytes(PrefsPath, damaged);
        File.WriteAllText(PrefsPath + ".corrupt", "an earlier damaged copy");

        Boot();

        Assert.Equal(damaged, File.ReadAllBytes(PrefsPath + ".corrupt.1"));
        Assert.Equal("an earlier damaged copy", File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Contains(ErrorLines(), e => e.StartsWith($"Preferences file {PrefsPath} is corrupt", StringComparison.Ordinal));
        var music = MusicCtrl.Instance;
        Assert.True(music.IsMusicOn, kind);
        Assert.True(music.IsSoundOn);
        Assert.Equal(1f, music.musicSoure.volume);
        Assert.Equal(1, music.LastSong);

        // What the game stores from now on goes to a fresh, readable file.
        music.LastSong = 4;
        Assert.Equal(4, new PreferencesStore(PrefsPath, new Logger(new MemoryLogSink())).GetInt(PrefKeys.LastSong, 1));
    }

    public static TheoryData<string> DamagedTables => new()
    {
        "{ \"configs\": [ { \"name\": \"KvoIronSource\", ",          // cut off
        "",                                                           // empty file
        "\u0000\u0001\u00ff garbage",                                 // not text at all
        "[ { \"name\": \"KvoIronSource\", \"enable\": false } ]",     // a list, not the table
        "{ \"configs\": 5 }",                                         // configs of the wrong kind
        "{ \"configs\": [ { \"name\": \"KvoIronSource\", \"enable\": \"no\" } ] }", // enable as text
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_services_table_that_does_not_read_is_logged_and_every_service_starts(string text)
    {
        string resources = DataFile("override");
        Directory.CreateDirectory(Path.Combine(resources, "config"));
        File.WriteAllText(Path.Combine(resources, "config", "ServiceConfigurations.json"), text);

        Boot(() => rt.Platform.Resources.AddDirectory(resources));

        Assert.Contains(ErrorLines(), e => e.StartsWith("ServiceConfigurations is not valid JSON, every service is enabled", StringComparison.Ordinal));
        Assert.NotNull(Bootstrap.GetService<IronSourceService>());
        Assert.NotNull(Bootstrap.GetService<IronSourceRewardedVideo>());
        Assert.NotNull(Bootstrap.GetService<FirebaseAnalyticsService>());
        Assert.NotNull(Bootstrap.GetService<FirebaseRemoteConfigService>());
        Assert.Empty(Bootstrap.Instance!.serviceConfigurations.configs!);
    }
}
