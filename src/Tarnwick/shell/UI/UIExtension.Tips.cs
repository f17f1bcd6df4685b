namespace Tarnwick;

// The toast helpers: each builds the usual open data and opens the toast (form id 3).
public static partial class UIExtension
{
    public static int? ShowTip(TipFormData tipFormData) => OpenUIForm(UIFormId.TipMessageForm, tipFormData);

    /// <summary>A message toast of a localization term, with an optional "Int" parameter.</summary>
    public static int? ShowTipWithTerm(string term, int? termIntParameter = null) =>
        ShowTip(new TipFormData(TipContentType.Default, TipCategory.Message) { StringValue = term, TermIntParameter = termIntParameter });

    public static int? ShowTipWithCoin(BigInteger coin) =>
        ShowTip(new TipFormData(TipContentType.Default, TipCategory.Coin) { Coin = coin });

    public static int? ShowTipWithDiamond(int diamond) =>
        ShowTip(new TipFormData(TipContentType.Default, TipCategory.Diamond) { Diamond = diamond });

    public static int? ShowTipWithCoinAndDiamond(BigInteger coin, int diamond) =>
        ShowTip(new TipFormData(TipContentType.Default, TipCategory.Coin | TipCategory.Diamond) { Coin = coin, Diamond = diamond });

    public static int? ShowTipWithBox(int boxCount) =>
        ShowTip(new TipFormData(TipContentType.Default, TipCategory.GoldenBox) { BoxCount = boxCount });

    public static int? ShowTipWithCurrencyFragments(int currencyFragments) =>
        ShowTip(new TipFormData(TipContentType.Default, TipCategory.CurrencyFragment) { CurrencyFragments = currencyFragments });
}
