#!/usr/bin/env bash
# Measures Morvane AR, installing and building first what is missing: a table on standard error, one line of JSON on
# standard output. Alone it measures the shell: the time from start to the first frame, and the CPU that a window
# left alone uses; without a display it starts a virtual one. Given a model folder, it measures the load, the frames,
# the picks, opacity and memory of that model in a fresh process that draws off screen, and then the whole app's
# frame with the model placed on the site, looked at from inside and carried.
set -euo pipefail
source "$(dirname "$0")/scripts/prepare.sh"

usage() {
  echo "Usage: ./bench.sh    measures the start and the idle window of the app" >&2
  echo "       ./bench.sh MODEL_FOLDER [--eye=x,y,z] [--copies N] [--runs N] [--bare]    measures a model: load, frames, picks, opacity, memory, the app's frame, a clash run; --runs gives medians of fresh processes, --bare leaves out the tools and the app" >&2
  echo "       ./bench.sh --meetings    measures a meeting of 16 devices on loopback: meeting_p99_ms" >&2
  exit 2
}

if [[ ${1:-} == --meetings ]]; then
  bench=$(program bench/Morvane.Bench)
  exec dotnet "$bench" --meetings
fi

if (($#)); then
  [[ -d $1 ]] || usage
  install_graphics
  bench=$(program bench/Morvane.Bench)
  exec dotnet "$bench" "$@"
fi

starts=3
idle_seconds=5
install_graphics
[[ -n ${DISPLAY:-} ]] || install_packages xvfb xauth
executable=$(program src/Morvane)

work=$(mktemp -d)
server=
cleanup() {
  [[ -z $server ]] || kill "$server" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [[ -z ${DISPLAY:-} ]]; then
  # The server picks a free display and writes its number once it takes clients.
  Xvfb -displayfd 3 -noreset -screen 0 1600x1000x24 3>"$work/display" 2>/dev/null &
  server=$!
  for _ in $(seq 100); do [[ -s $work/display ]] && break; sleep 0.1; done
  [[ -s $work/display ]] || fail "Xvfb did not start."
  export DISPLAY=":$(cat "$work/display")"
fi
unset WAYLAND_DISPLAY

# Starts the app on a data folder of its own, as $app, and returns once it has shown its first frame.
start_app() {
  local data=$1
  dotnet "$executable" --data "$data" >"$data.stdout" 2>"$data.stderr" &
  app=$!
  for _ in $(seq 300); do
    grep -qs "First frame after" "$data"/devices/main/logs/morvane-*.log && return
    kill -0 "$app" 2>/dev/null || fail "The app ended before its first frame: $(cat "$data.stderr")"
    sleep 0.05
  done
  kill "$app"
  fail "No first frame within 15 s."
}

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

stop_app() {
  kill -TERM "$1"
  local code=0
  wait "$1" || code=$?
  ((code == 0)) || fail "The app ended with code $code when asked to stop."
}

first_frames=()
for run in $(seq "$starts"); do
  start_app "$work/run$run"
  first_frames+=("$(grep -ho "First frame after [0-9]*" "$work/run$run"/devices/main/logs/morvane-*.log | grep -o "[0-9]*$")")
  if ((run == starts)); then
    # Once the start is over, a window that nobody touches should cost next to nothing.
    sleep 1
    before=$(cpu_ticks "$app")
    sleep "$idle_seconds"
    after=$(cpu_ticks "$app")
  fi
  stop_app "$app"
done

median=$(printf '%s\n' "${first_frames[@]}" | sort -n | sed -n "$(((starts + 1) / 2))p")
idle=$(awk -v ticks=$((after - before)) -v hz="$(getconf CLK_TCK)" -v s="$idle_seconds" 'BEGIN { printf "%.1f", 100 * ticks / hz / s }')

{
  printf '%-38s %10s %10s\n' "measure" "value" "goal"
  printf '%-38s %10s %10s\n' "start to first frame, median of $starts" "$median ms" "1000 ms"
  printf '%-38s %10s %10s\n' "idle CPU over $idle_seconds s, of one core" "$idle %" "5 %"
  printf '%-38s %s\n' "each start" "${first_frames[*]} ms"
} >&2
printf '{"first_frame_ms":%s,"first_frame_runs_ms":[%s],"idle_cpu_percent":%s,"idle_seconds":%s}\n' \
  "$median" "$(IFS=,; echo "${first_frames[*]}")" "$idle" "$idle_seconds"
