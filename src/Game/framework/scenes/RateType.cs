/*
 * Names three rating choices with explicit numbers, so reordering keeps values.
 */
namespace Orvanta.Rates;

public enum RateType
{
    Close = 0,
    Rate = 1,
    Submit = 2,
}
