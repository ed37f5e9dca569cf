// Every scene builder speaks of vectors, engine objects and game components.
global using System.Numerics;
global using FirePlay.Engine;
global using FirePlay.Game;
