namespace Quarry.Desktop.Autoplay;

/// <summary>The figures of one minute of a played run; the income is the gold earned during that minute.</summary>
public readonly record struct ProgressSample(
    int GameMinute,
    double Gold,
    double IncomePerMinute,
    int Level,
    double Experience,
    int StationsOpen,
    int Workers,
    long Deliveries,
    double Diamonds,
    int CashCents);
