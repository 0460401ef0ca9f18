global using Engine.Objects;
global using Game.Core.Logging;
global using Timer = Game.Core.Timers.Timer;
