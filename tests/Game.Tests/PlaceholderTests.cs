namespace Lanebeat.Game.Tests; public class Placeholder { [Xunit.Fact] public void Builds() => Xunit.Assert.Equal("Lanebeat", Lanebeat.Game.GameInfo.Title); }
