/*
 * Names two variants numbered from 1, so the default value 0 matches neither.
 */
namespace LumenSdk.Internal.Analytics;

public enum DummyExpType
{
    VariantA = 1,
    VariantB = 2,
}
