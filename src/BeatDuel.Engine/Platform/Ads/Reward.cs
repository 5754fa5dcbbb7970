namespace BeatDuel.Engine.Platform.Ads;

/// <summary>What a rewarded advert grants when watched to the end.</summary>
public sealed class Reward
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

public sealed class RewardEventArgs : EventArgs
{
    public RewardEventArgs(Reward reward) => Reward = reward;

    public Reward Reward { get; }
}

/// <summary>The revenue of one impression (a paid event).</summary>
public sealed class AdValueEventArgs : EventArgs
{
    public AdValueEventArgs(long valueMicros, string currencyCode)
    {
        ValueMicros = valueMicros;
        CurrencyCode = currencyCode;
    }

    public long ValueMicros { get; }
    public string CurrencyCode { get; }
}
