namespace Kickflip;

/// <summary>One point of the cash and income curve.</summary>
public readonly record struct SimSample(double Time, double Cash, double ShownIncome, int World, int Park, int FloorsBuilt, int Purchases);
