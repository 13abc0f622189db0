/*
 * Follows QuenbySettings.ApplySecrets through a missing, a valid and a malformed file in a
 * temporary folder, then checks that the keys show up neither in the serialised settings nor in
 * the log. The log handler stays attached for the whole test, so the final check covers the lines
 * of all three calls.
 */
using Engine;
using Engine.Json;
using Quenby;

namespace Game.Tests.publisher;

public class PublisherSettingsTests
{
    [Fact]
    public void The_secret_keys_come_only_from_the_untracked_file_and_are_never_written_out_or_logged()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-secrets-").FullName;
        var log = new List<string>();
        void OnLog(string text, string stack, LogType type) => log.Add(text);
        Debug.logMessageReceived += OnLog;
        try
        {
            var s = new QuenbySettings();
            Assert.Equal("", s.AppLovin_SDK_KEY);
            // A missing file is allowed: it neither throws nor changes a key.
            s.ApplySecrets(Path.Combine(dir, "missing.json"));
            Assert.Equal("", s.AppLovin_SDK_KEY);

            var path = Path.Combine(dir, QuenbySettings.SecretsFileName);
            File.WriteAllText(path, """{"AppLovin_SDK_KEY":"sdk-7f3a","SingularAPIKey":"key_9c","SingularAPISecret":"0123abcd"}""");
            s.ApplySecrets(path);
            Assert.Equal("sdk-7f3a", s.AppLovin_SDK_KEY);
            // The file is flat, yet the two Singular values land in the nested analytics settings.
            Assert.Equal("key_9c", s.analyticsSettings!.SingularAPIKey);
            Assert.Equal("0123abcd", s.analyticsSettings.SingularAPISecret);
            var json = JsonMapper.ToJson(s);
            Assert.DoesNotContain("sdk-7f3a", json);
            Assert.DoesNotContain("0123abcd", json);
            // The packaged form read back keeps the defaults and none of the secrets.
            var back = JsonMapper.FromJson<QuenbySettings>(json)!;
            Assert.Equal(3, back.animationTime);
            Assert.Equal(BannerPosition.bottom, back.bannerPosition);
            Assert.Equal("", back.AppLovin_SDK_KEY);

            // The text breaks off before its closing brace, so parsing fails, and the key from the
            // earlier valid file must survive.
            File.WriteAllText(path, """{"AppLovin_SDK_KEY": "sdk-broken""");
            s.ApplySecrets(path);
            Assert.Equal("sdk-7f3a", s.AppLovin_SDK_KEY);
            Assert.Contains(log, l => l.Contains("cannot be read"));
            // The prefix sdk- matches both the valid key and the broken one, so an error line that
            // quotes the file's text would fail here.
            Assert.DoesNotContain(log, l => l.Contains("sdk-") || l.Contains("0123abcd") || l.Contains("key_9c"));
        }
        finally
        {
            Debug.logMessageReceived -= OnLog;
            Directory.Delete(dir, true);
        }
    }
}
