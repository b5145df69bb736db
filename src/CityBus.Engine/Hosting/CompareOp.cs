/*
 * The six ways a PrefCondition can judge the sign of a comparison.
 */
namespace CityBus.Engine.Hosting;

public enum CompareOp
{
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}
