/// <summary>Told the outcome of a receipt validation; called on the main thread.</summary>
public interface IAttributionValidationListener
{
    void OnReceiptValidated(ReceiptValidation request);
    void OnReceiptValidationFailed(ReceiptValidation request, string error);
}
