namespace Orvane.Tessary;

// The balance-change event is what the daily missions count currencies by.
public sealed partial class Player : IPlayerVcEvents;
