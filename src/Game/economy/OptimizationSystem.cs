using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>Owner of <see cref="SaleChanged"/>, raised each time a sale is created; the sale button listens to it.</summary>
public class OptimizationSystem : SingletonClass<OptimizationSystem>
{
    public event Action? SaleChanged;

    public void RaiseSaleChanged() => SaleChanged?.Invoke();
}
