/// <summary>One receipt the game asked to validate; <see cref="Extra"/> is a copy taken at the call.</summary>
public sealed record ReceiptValidation(
    string ProductId,
    string Price,
    string Currency,
    string TransactionId,
    IReadOnlyDictionary<string, string>? Extra);
