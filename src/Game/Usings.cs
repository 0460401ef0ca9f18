global using Engine.Objects;
global using Game.Core.Logging;
// The framework's timer, not the runtime's threading timers.
global using Timer = Game.Core.Timers.Timer;
