/*
 * Builds the currency_transaction event on top of OpenSchema, storing its fields through SetParam.
 * The parameterless constructor sets only the event name and the common parameters, leaving the
 * currency fields to the caller.
 */
namespace VTAnalytics.Analytics;

/// <summary>A change of a currency balance: type, adjustment, new balance and what it was for.</summary>
public class CurrencyTransactionSchema : OpenSchema
{
    public const string EVENT_NAME = "currency_transaction";
    public const string PARAM_CURRENCY_TYPE = "game_currency_type";
    public const string PARAM_CURRENCY_CODE = "game_currency_code";
    public const string PARAM_ADJUSTMENT = "game_currency_adjustment";
    public const string PARAM_BALANCE = "game_currency_balance";
    public const string PARAM_CONTEXT = "game_currency_context";

    public enum CurrencyType { SOFT, HARD }

    public CurrencyTransactionSchema() : base(EVENT_NAME) { }

    /// <param name="currencyCode">Written only when given.</param>
    public CurrencyTransactionSchema(CurrencyType type, string? currencyCode, long adjustment, long balance, string context) : base(EVENT_NAME)
    {
        // A value other than SOFT is reported as "hard_currency".
        SetParam(PARAM_CURRENCY_TYPE, type == CurrencyType.SOFT ? "soft_currency" : "hard_currency");
        // Skipping null leaves the key out of the data altogether, rather than present with a null
        // value.
        if (currencyCode != null) SetParam(PARAM_CURRENCY_CODE, currencyCode);
        SetParam(PARAM_ADJUSTMENT, adjustment);
        SetParam(PARAM_BALANCE, balance);
        SetParam(PARAM_CONTEXT, context);
    }
}
