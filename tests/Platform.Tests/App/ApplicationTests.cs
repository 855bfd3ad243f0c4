/*
 * Checks that stored settings survive being read again from disk and that equally seeded random
 * numbers repeat.
 */
using System.Numerics;
using Platform.App;

namespace Platform.Tests.App;

public class ApplicationTests
{
    [Fact]
    public void Stored_settings_persist_and_deleting_a_missing_key_is_no_error()
    {
        // The "cfg" folder does not exist yet, so storing the first value has to create it.
        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "cfg", "settings.json");
        var s = new StoredSettings(path);
        s.DeleteKey("DONT_PLAY_INTRO");
        s.SetInt("DONT_PLAY_INTRO", 1);
        Assert.Equal(1, new StoredSettings(path).GetInt("DONT_PLAY_INTRO"));
        s.DeleteKey("DONT_PLAY_INTRO");
        Assert.False(new StoredSettings(path).HasKey("DONT_PLAY_INTRO"));
    }

    [Fact]
    public void Random_numbers_are_seedable_and_in_range()
    {
        var a = new RandomNumbers();
        var b = new RandomNumbers();
        a.Seed(7);
        b.Seed(7);
        for (int i = 0; i < 1000; i++)
        {
            var v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(a.InsideUnitSphere.Length(), 0f, 1.0001f);
            Assert.InRange(a.OnUnitSphere.Length(), 0.999f, 1.001f);
            // Drawn and dropped so that b uses up as many numbers as a and the next Value still
            // matches.
            _ = b.InsideUnitSphere;
            _ = b.OnUnitSphere;
        }
    }
}
