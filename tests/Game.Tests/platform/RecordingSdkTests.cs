/*
 * Checks the recording SDKs, which hold every answer back until the test gives it. No host or
 * frame is involved: Complete, Reject and Validate call the waiting callbacks and listeners
 * directly, so the order of outcomes can be asserted exactly.
 */
using Engine.Platform;

namespace Game.Tests.Platform;

public sealed class RecordingSdkTests
{
    [Fact]
    public void SocialInitialisationFinishesWhenTheTestCompletesIt()
    {
        var sdk = new RecordingSocialSdk();
        var calls = new List<string>();

        // The text is built when the callback runs, so "first True" shows that the flag is set
        // before the callbacks are called.
        sdk.Initialize(() => calls.Add($"first {sdk.IsInitialized}"));
        // A second call while the first is pending joins the queue and is answered after it.
        sdk.Initialize(() => calls.Add("second"));
        Assert.False(sdk.IsInitialized);
        Assert.Empty(calls);

        sdk.Complete();
        sdk.Initialize(() => calls.Add("late")); // already up: answers at once

        Assert.Equal(["first True", "second", "late"], calls);
        Assert.False(sdk.IsInitializing);
    }

    [Fact]
    public void RecordedParametersAreACopyTakenAtTheCall()
    {
        var sdk = new RecordingSocialSdk();
        var parameters = new Dictionary<string, object> { ["level"] = 3 };

        sdk.LogAppEvent("level_end", 1.5f, parameters);
        // The caller changes its own dictionary afterwards; the recorded event must still say 3.
        parameters["level"] = 4;

        Assert.Equal(("level_end", 1.5f), (sdk.Events[0].Name, sdk.Events[0].ValueToSum));
        Assert.Equal(3, sdk.Events[0].Parameters["level"]);
    }

    [Fact]
    public void AReceiptIsAnsweredToEveryListenerWhenTheTestDecides()
    {
        var sdk = new RecordingAttributionSdk();
        var listener = new Listener();
        sdk.RegisterValidationListener(listener);

        sdk.ValidateReceipt("coins_small", "0.99", "USD", "t1", null);
        sdk.ValidateReceipt("coins_big", "4.99", "USD", "t2", new Dictionary<string, string> { ["k"] = "v" });
        Assert.Empty(listener.Outcomes);

        // The second receipt is answered first, which leaves t1 as the one pending. Validate
        // without arguments then takes t1, hence the outcome order t2, t1.
        sdk.Reject("bad signature", sdk.PendingReceipts[1]);
        sdk.Validate();

        Assert.Equal(["t2 failed: bad signature", "t1 valid"], listener.Outcomes);
        Assert.Empty(sdk.PendingReceipts);
        // Answered receipts leave PendingReceipts but stay in Receipts.
        Assert.Equal(2, sdk.Receipts.Count);
    }

    sealed class Listener : IAttributionValidationListener
    {
        public List<string> Outcomes { get; } = new();
        public void OnReceiptValidated(ReceiptValidation request) => Outcomes.Add($"{request.TransactionId} valid");
        public void OnReceiptValidationFailed(ReceiptValidation request, string error) => Outcomes.Add($"{request.TransactionId} failed: {error}");
    }
}
