/*
 * Guards the table Program.StoredKinds, which gives the type of each stored preference. One test
 * compares it with the key constants by reflection; the other starts the App on a profile with a
 * value of the wrong type and looks at the log, the copy set aside and the file saved afterwards.
 */
using System.Reflection;
using System.Text.Json;
using Blockhold.App;
using Blockhold.Engine;
using Blockhold.Game.Core;

namespace Blockhold.Game.Tests.App;

/// <summary>The game tells its store the type of every key it keeps, so a stored value of another type is caught, not read as nothing.</summary>
public class StoredKindsTests
{
    [Fact]
    public void Every_preference_key_of_the_game_has_its_type_given_to_the_store()
    {
        // IsLiteral keeps the const fields, so a new string key is checked as soon as it is
        // declared.
        var keys = typeof(Constants.PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // Assert.All passes on an empty list, so without this the test would succeed if the keys
        // moved elsewhere.
        Assert.NotEmpty(keys);
        Assert.All(keys, key => Assert.True(Program.StoredKinds.ContainsKey(key), $"no type for \"{key}\""));
    }

    [Fact]
    public async Task A_wallet_stored_as_text_is_set_aside_with_a_warning_and_the_rest_of_the_profile_plays_on()
    {
        using var scratch = new ScratchFolder();
        string profile = scratch.File("profile");
        Directory.CreateDirectory(profile);
        string prefs = Path.Combine(profile, FilePreferenceStore.FileName);
        // Level is stored properly, while Wallet is a string where an int belongs.
        string content = "{\"Level\": {\"t\": \"int\", \"v\": 3}, \"Wallet\": {\"t\": \"string\", \"v\": \"5000\"}}";
        File.WriteAllText(prefs, content);

        using var app = new AppProcess(profile, ["--headless", "--frames", "5"]);
        var (code, stdout, stderr) = await app.Finish();

        Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
        Assert.Contains("key \"Wallet\" holds a string where the game keeps an int", app.LogText);
        // The whole old file is kept, byte for byte as text, in exactly one copy.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(profile, "prefs.json.corrupt-*"))));
        using var saved = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.Equal(3, saved.RootElement.GetProperty("Level").GetProperty("v").GetInt32());
        // Wallet may be missing or saved again with another type; what fails is a string still
        // stored there.
        Assert.False(saved.RootElement.TryGetProperty("Wallet", out var wallet) && wallet.GetProperty("t").GetString() == "string");
    }
}
