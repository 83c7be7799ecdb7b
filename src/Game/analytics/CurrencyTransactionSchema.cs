namespace VTAnalytics.Analytics;

/// <summary>Currency earned or spent.</summary>
public class CurrencyTransactionSchema : OpenSchema
{
    public const string EVENT_NAME = "currency_transaction";

    public CurrencyTransactionSchema() : base(EVENT_NAME) { }
}
