#!/usr/bin/env bash
# Builds everything and runs every test: the headless tests and the end-to-end tests (in a real window
# under Xvfb) side by side. Installs what a fresh Debian machine lacks. Ends with one line 'N passed, N failed'.
set -u
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The result lines are read below, so the runner speaks English whatever the locale.
export DOTNET_CLI_UI_LANGUAGE=en VSLANG=1033

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
dpkg -s libasound2 >/dev/null 2>&1 || need+=(libasound2)
# The server tests start a throwaway PostgreSQL cluster with initdb and pg_ctl.
compgen -G '/usr/lib/postgresql/*/bin/initdb' >/dev/null || need+=(postgresql)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing: ${need[*]}"
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null \
      || echo "warning: apt-get install failed"
  else
    echo "warning: missing ${need[*]} (run as root, or install them, for the window tests)"
  fi
fi

mkdir -p artifacts
passed=0; failed=0

tally() { # $1 = log file of one dotnet test run, $2 = its exit code
  local line p f
  line=$(grep -E '^(Passed|Failed)!' "$1" | tail -n 1)
  if [ -n "$line" ]; then
    p=$(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line")
    f=$(sed -E 's/.*Failed: *([0-9]+).*/\1/' <<<"$line")
    passed=$((passed + p)); failed=$((failed + f))
    if [ "$2" != 0 ] && [ "$f" = 0 ]; then failed=$((failed + 1)); fi
  elif grep -q 'No test is available' "$1" && [ "$2" = 0 ]; then
    echo "no tests in $1"
  else
    echo "no result line in $1 (aborted run): counted as one failure"
    failed=$((failed + 1))
  fi
}

if ! timeout 900 dotnet build Kestrune.slnx -c Release 2>&1 | tee artifacts/build.log | grep -E ' error |Build succeeded|FAILED' ; then :; fi
if ! grep -q 'Build succeeded' artifacts/build.log; then
  echo "build failed (see artifacts/build.log)"
  echo "0 passed, 1 failed"
  exit 1
fi

# Every test project runs at once, each with its own log: the headless ones beside the window one, whose
# games run a few at a time (see tests/EndToEnd.Tests/AssemblyInfo.cs). A project that needs a window is
# marked ":window" and runs under its own Xvfb server. Add a project by adding it here.
projects=(tests/Engine.Tests tests/Game.Tests tests/Server.Tests tests/EndToEnd.Tests:window)
# Each game's software renderer would spread over every core; a few threads each share the machine better.
export LP_NUM_THREADS="${LP_NUM_THREADS:-2}"

run_project() { # $1 = project folder, $2 = "window" or ""; writes artifacts/NAME.log, NAME.trx (each test's time) and NAME.rc
  local name; name=$(basename "$1")
  local cmd=(timeout 1200 dotnet test "$1" -c Release --no-build --logger "trx;LogFileName=$PWD/artifacts/$name.trx")
  if [ "$2" = window ]; then cmd=(timeout 1500 xvfb-run -a -s "-screen 0 1920x1200x24" "${cmd[@]:2}"); fi
  local start=$SECONDS
  "${cmd[@]}" >"artifacts/$name.log" 2>&1
  echo $? >"artifacts/$name.rc"
  echo $((SECONDS - start)) >"artifacts/$name.secs"
}

pids=()
for entry in "${projects[@]}"; do
  proj=${entry%%:*}; kind=""; [ "$proj" != "$entry" ] && kind=${entry#*:}
  name=$(basename "$proj")
  rm -f "artifacts/$name.rc" "artifacts/$name.log" "artifacts/$name.trx" "artifacts/$name.secs"
  if [ "$kind" = window ] && ! command -v xvfb-run >/dev/null 2>&1; then
    echo "xvfb-run is missing: $name cannot run"
    echo 1 >"artifacts/$name.rc"
    continue
  fi
  run_project "$proj" "$kind" &
  pids+=($!)
done
for pid in "${pids[@]}"; do wait "$pid"; done

for entry in "${projects[@]}"; do
  name=$(basename "${entry%%:*}")
  echo "== $name ($(cat "artifacts/$name.secs" 2>/dev/null || echo '?') s)"
  if [ -f "artifacts/$name.log" ]; then
    # A failed test's name and the first lines of its message: all a CI log may show of it.
    awk '/^(Passed|Failed)!|Test Run Aborted|error/ { print; next }
         /^[[:space:]]+Failed / { print; msg = 1; n = 0; next }
         msg && /Stack Trace:|^[[:space:]]+(Passed|Failed|Skipped) / { msg = 0 }
         msg && n < 12 && !/Error Message:/ { print "    " $0; n++ }' "artifacts/$name.log"
    tally "artifacts/$name.log" "$(cat "artifacts/$name.rc" 2>/dev/null || echo 1)"
  else
    echo "no log for $name: counted as one failure"
    failed=$((failed + 1))
  fi
done

echo "(${SECONDS} s in all)"
echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
