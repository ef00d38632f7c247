/*
 * How a level plan is paid for; a LevelContentConfig left unset reads as Free.
 */
namespace Blockhold.Game.Content;

public enum PlanCondition
{
    Free = 0,
    Coins = 1,
    Ad = 2,
}
