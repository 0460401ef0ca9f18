#!/usr/bin/env bash
# Start-up timing, side by side: a bare Raylib window's first frame against the game's first logo frame, each the
# median of 5 whole-process runs in one virtual screen. Both time from process start to the frame in question.
# Then the start-up table batch, cold (once per fresh process, on the ahead-of-time code the game runs), median of 5.
#   bench/startup-timing.sh            build Release first, then measure
#   bench/startup-timing.sh --no-build measure what is built
# Prints one line per run, then the medians and the ratio. Needs xvfb-run (apt package xvfb). RUNS=N changes the 5.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
runs=${RUNS:-5}

if [ "${1:-}" = "--inner" ]; then
  bare=bench/BareWindow.Bench/bin/Release/net10.0/BareWindow
  game=src/App/bin/Release/net10.0/Fernlake
  work=$(mktemp -d)
  trap 'rm -rf "$work"' EXIT

  bare_once() {
    "$bare" | sed -n 's/^Bare window: first frame drawn \([0-9.]*\) s.*/\1/p'
  }

  # The game logs its timing once the world has started; SIGTERM then ends the run with the usual quit sequence
  # (a background job ignores SIGINT).
  game_once() {
    local data log pid line=""
    data=$(mktemp -d -p "$work"); log="$data.log"
    "$game" --auto-login --frames 3000 --data-dir "$data" >"$log" 2>&1 &
    pid=$!
    for _ in $(seq 1 600); do
      line=$(sed -n 's/.*Start-up timing: logo first drawn \([0-9.]*\) s.*/\1/p' "$log")
      [ -n "$line" ] && break
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.05
    done
    kill -TERM "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    [ -n "$line" ] || { echo "the game logged no start-up timing:" >&2; cat "$log" >&2; exit 1; }
    echo "$line"
  }

  median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

  # One untimed run of each fills the file cache.
  bare_once >/dev/null; game_once >/dev/null
  b=(); g=()
  for i in $(seq 1 "$runs"); do
    b+=("$(bare_once)"); g+=("$(game_once)")
    echo "run $i: bare window ${b[-1]} s, logo ${g[-1]} s"
  done
  bm=$(printf '%s\n' "${b[@]}" | median); gm=$(printf '%s\n' "${g[@]}" | median)
  awk -v b="$bm" -v g="$gm" 'BEGIN { printf "median of %d: bare window %.3f s, logo %.3f s, ratio %.2f\n", '"$runs"', b, g, g / b }'

  t=()
  for i in $(seq 1 "$runs"); do
    t+=("$(bench/TableBatchCold.Bench/bin/Release/net10.0/TableBatchCold | sed -n 's/^Table batch cold: \([0-9.]*\) ms/\1/p')")
  done
  echo "table batch cold, median of $runs: $(printf '%s\n' "${t[@]}" | median) ms (runs: ${t[*]})"
  exit 0
fi

if [ "${1:-}" != "--no-build" ]; then
  dotnet build src/App -c Release -warnaserror -v quiet -nologo >/dev/null
  dotnet build bench/BareWindow.Bench -c Release -warnaserror -v quiet -nologo >/dev/null
  dotnet build bench/TableBatchCold.Bench -c Release -warnaserror -v quiet -nologo >/dev/null
fi
exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --inner
