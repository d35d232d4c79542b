namespace Orvane.Pellion;

/// <summary>Every payment-service answer: "responseCode" 0 on success, else "error" says why.</summary>
public class CommonResponseDto
{
    public int responseCode { get; set; }
    public string? error { get; set; }
}
