global using Engine.Objects;
global using Game.Core.Logging;
