using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>
/// The friends popup's list built from five hundred friends (ordered and turned into rows as the invite manager does)
/// on the main thread until the list has set itself up, then drawn for two frames, headless, against a list of one
/// screen of friends (as many as it has row views); the target is under 3 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FriendsListBenchmark
{
    private const int Friends = 500;
    private const int FramesDrawn = 2;
    private const int MostFramesToSetUp = 20;
    private const float Frame = Headless.Frame;

    private GameHost _host = null!;
    private FriendItemContainer _list = null!;
    private List<OtherPlayerInfo> _friends = [];
    private bool _loaded;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(540, 960));
        var canvas = Headless.NewCanvas(_host);
        var clock = TimeProvider.System;
        var popup = FriendsTemplates.BuildFriendsListPopup(_host, canvas, clock);
        popup.GameObject.SetActive(true);
        _list = popup.GameObject.GetComponentInChildren<FriendItemContainer>(true)!;
        _list.OnLoadingEnd.AddListener(() => _loaded = true);
        var now = clock.GetUtcNow().UtcDateTime;
        _friends = [.. Enumerable.Range(0, Friends).Select(i => new OtherPlayerInfo(new Dictionary<string, object?>
        {
            ["id"] = "friend_" + i,
            ["name"] = "Friend " + i,
            ["avatar"] = "",
            ["xp"] = i * 7,
            ["isAvailable"] = true,
            ["isOnline"] = i % 5 == 0,
            ["logoutTimeStamp"] = now - TimeSpan.FromMinutes(i * 13 % 50_000),
        }))];
        _host.StepFrames(FramesDrawn, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void OneScreenOfFriends() => BuildAndDraw(_friends.GetRange(0, _list.TabItemCount));

    [Benchmark]
    public void FiveHundredFriends() => BuildAndDraw(_friends);

    private void BuildAndDraw(List<OtherPlayerInfo> friends)
    {
        var rows = friends.OrderBy(f => f.IsOnline).ThenBy(f => f.LogoutTime).Select(f =>
        {
            var row = f.ToDictionary();
            row[TabItemBase.IsNewKey] = false;
            return (IReadOnlyDictionary<string, object?>)row;
        }).ToList();
        _loaded = false;
        _host.Post(() => _list.Render(rows));
        for (int frame = 0; frame < MostFramesToSetUp && !_loaded; frame++)
            _host.Step(Frame);
        _host.StepFrames(FramesDrawn, Frame);
    }
}
