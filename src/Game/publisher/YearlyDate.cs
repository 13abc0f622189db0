namespace Quenby;

/// <summary>A calendar day without a year (day 1–31, month 1–12), as holiday windows name their ends.</summary>
[Serializable]
public record YearlyDate
{
    public int day;
    public int month;

    public YearlyDate() { }
    public YearlyDate(int day, int month) { this.day = day; this.month = month; }
}
