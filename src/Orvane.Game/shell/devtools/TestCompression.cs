#if DEBUG
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A placeholder component scenes may hold while compression settings are tried; it has no behaviour.</summary>
public class TestCompression : Behaviour;
#endif
