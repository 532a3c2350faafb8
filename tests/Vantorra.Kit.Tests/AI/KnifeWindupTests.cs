/*
 * Tests the delay between a knife man reaching his victim and the first blow. The helper puts both
 * within reach, and the host then runs while the soldier attacks by himself. What is checked is
 * whether the player has been hit yet, so the times are chosen on either side of the 0.7 second
 * wind-up.
 */
using Vantorra.Kit.AI;

namespace Vantorra.Kit.Tests.AI;

public sealed class KnifeWindupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The reaction time is zero, so the wind-up is the delay being measured. The player stands at
    /// 1.2, inside the knife's reach of 1.8.
    /// </summary>
    private static (NpcAi ai, FakePlayer player) KnifeManAtArmsLength(float windup)
    {
        var ai = Npc.Shooter(Vector3.Zero);
        ai.reactionTime = 0f;
        ai.attack!.melee = true;
        ai.attack.meleeRange = 1.8f;
        ai.attack.shootRange = 2f;
        ai.attack.meleeRate = 1f;
        ai.attack.meleeWindup = windup;
        ai.attack.damage = 10f;
        var player = Npc.Player(new Vector3(0, 0, 1.2f));
        return (ai, player);
    }

    [Theory]
    [InlineData(0f, 0.3f, true)]     // no wind-up: the blow comes at once
    [InlineData(0.7f, 0.3f, false)]  // still winding up
    [InlineData(0.7f, 1.0f, true)]
    public void The_first_blow_waits_for_the_windup(float windup, float seconds, bool struck)
    {
        var (_, player) = KnifeManAtArmsLength(windup);
        _host.StepSeconds(seconds);
        Assert.Equal(struck, player.hits.Count > 0);
    }

    [Fact]
    public void Stepping_back_during_the_windup_spoils_the_blow_and_coming_back_starts_it_again()
    {
        var (_, player) = KnifeManAtArmsLength(0.7f);
        _host.StepSeconds(0.4f);
        player.transform.position = new Vector3(0, 0, 6f);
        // 0.4 and 0.6 make 1 second, longer than the wind-up, so a blow that was not called off
        // would have landed by now.
        _host.StepSeconds(0.6f);
        Assert.Empty(player.hits);
        player.transform.position = new Vector3(0, 0, 1.2f);
        // Time within reach now totals 0.8 seconds, so a wind-up that merely paused would strike
        // here.
        _host.StepSeconds(0.4f);
        Assert.Empty(player.hits);                    // a fresh wind-up, not the old one's end
        _host.StepSeconds(0.6f);
        Assert.NotEmpty(player.hits);
    }
}
