/*
 * Plays a bot step by step and prints the state of its level 12 battles to the console: hero,
 * wave, upgrades and living enemies. It asserts nothing, so it fails only when something throws.
 * It ends when the bot finishes or a third battle on that level opens.
 */
using Blockhold.Autoplay;
using Blockhold.Game.Screens;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.autoplay;

public sealed class StallProbe
{
    [Fact]
    public void Probe()
    {
        using var bot = new Autoplayer(GameSceneFixture.Assets.Value, Persona.Expert, 2, 3, 1, 12);
        bot.Start(GameSceneFixture.ContentRoot);
        double battleStart = -1;
        int tries = 0;
        while (!bot.Finished && tries < 3)
        {
            bot.Step();
            var w = bot.World;
            int level = w.Preferences.GetInt("Level") + 1;
            // Leaving the battle screen resets the start to −1, so the next battle counts as a new
            // try.
            if (bot.Screen is Battle.GameScreen) { if (battleStart < 0) { battleStart = w.Time.time; if (level == 12) tries++; } }
            else battleStart = -1;
            // True for one thirtieth of a second in every ten of world time: 20.00 s gives 600 and
            // passes, 20.04 s gives 601 and does not.
            if (level == 12 && battleStart >= 0 && (int)(w.Time.time * 30) % (30 * 10) == 0)
            {
                var hero = w.FindFirst<Hero.PlayerController>();
                var lv = w.FindFirst<Battle.Level>();
                Console.WriteLine($"P12 try {tries} t={w.Time.time - battleStart:0} hero={hero?.transform.position} hp={hero?.CurrentHealth:0} dmg={hero?.ShotDamage:0.0} wave {lv?.CurrentWave}/{lv?.CountOfWave} str={w.Preferences.GetFloat("Strength", 0):0} hpLvl={w.Preferences.GetInt("HealthLevel")} strLvl={w.Preferences.GetInt("StrengthLevel")} wallet={w.Preferences.GetInt("Wallet")} " +
                    string.Join(" ", w.FindAll<Enemies.EnemyController>().Where(e => e.IsAlive && e.IsLiving && e.IsBorned).Select(e => $"{e.name.Replace("enemy_", "")}({e.transform.position.X:0.0},{e.transform.position.Z:0.0})")));
            }
        }
    }
}
