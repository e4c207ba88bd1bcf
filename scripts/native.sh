# The played program as the player gets it: compiled ahead of time to native code (NativeAOT), which starts
# sooner and holds less memory than the JIT, or built for the JIT where this machine cannot compile natively.
# Sourced by run.sh and bench/run.sh. The tests build and run on the JIT (test.sh).

native_program=src/Feltgrove.Desktop/bin/native/Feltgrove.Desktop
jit_program=src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll
# what the native compiler links with
NATIVE_PACKAGES=(gcc libc6-dev)

# the runtime identifier of this machine for the native build; fails where there is none
native_rid() {
  case "$(uname -m)" in
    x86_64) echo linux-x64 ;;
    aarch64 | arm64) echo linux-arm64 ;;
    *) return 1 ;;
  esac
}

# stale FILE FOLDER...: true when FILE is missing or a source under the folders is newer than it
stale() {
  local file=$1; shift
  [ ! -f "$file" ] && return 0
  [ -n "$(find "$@" -newer "$file" -not -path '*/bin/*' -not -path '*/obj/*' \
      \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.targets' -o -name '*.xml' -o -name '*.json' -o -name 'code-order.txt' \) \
      -print -quit)" ]
}

# the compiler's progress as steps a player can follow
build_steps() {
  local line
  while IFS= read -r line; do
    case "$line" in
      *" -> "*.dll) line=${line%% -> *}; echo "  compiled ${line##* }" >&2 ;;
      *"Generating native code"*) echo "  compiling to native code (the longest step, about half a minute)" >&2 ;;
    esac
  done
}

# publish_native PROJECT FOLDER: compiles the project to a native program in FOLDER, saying what it does
publish_native() {
  local project=$1 out=$2 rid log started=$SECONDS
  rid=$(native_rid) || return 1
  if ! command -v gcc >/dev/null 2>&1 && ! command -v clang >/dev/null 2>&1; then
    echo "  no C compiler (gcc or clang) to link the native program with" >&2
    return 1
  fi
  log=$(mktemp)
  echo "  restoring packages" >&2
  # the compiler's own status decides, whatever the caller's shell options
  if ! { dotnet publish "$project" -c Release -r "$rid" -o "$out" -nologo -v m -clp:NoSummary 2>&1 | tee "$log" | build_steps
         [ "${PIPESTATUS[0]}" -eq 0 ]; }; then
    grep -E ": (error|warning) " "$log" | sed -E 's/ \[[^]]*\]$//' | sort -u | head -20 >&2
    rm -f "$log"
    return 1
  fi
  rm -f "$log"
  # an up-to-date build may leave the program's date alone: mark it as newer than every source now
  touch "$out/$(basename "$project")"
  echo "  built in $((SECONDS - started)) s" >&2
}

# builds the JIT program when a source is newer than it
build_jit() {
  stale "$jit_program" src Directory.Build.props || return 0
  local out
  if ! out=$(dotnet build src/Feltgrove.Desktop -c Release -nologo -v q -clp:ErrorsOnly 2>&1); then
    echo "$out" >&2
    return 1
  fi
  touch "$jit_program"
}

# whether a native program can be built here (FELTGROVE_JIT=1 asks for the JIT one); one whose build failed is
# not tried again until a source changes
native_possible() {
  [ "${FELTGROVE_JIT:-}" = 1 ] && return 1
  native_rid >/dev/null || return 1
  [ -f "$native_program.failed" ] && ! stale "$native_program.failed" src Directory.Build.props && return 1
  return 0
}

# program_ready: builds the program when a source is newer than it and sets `program` to the command that
# runs it: the native program, or the JIT one where no native program can be built here
program_ready() {
  if native_possible; then
    if stale "$native_program" src Directory.Build.props; then
      scripts/ensure-packages.sh "${NATIVE_PACKAGES[@]}"
      echo "building Feltgrove as a native program (sources changed since the last build) ..." >&2
      if publish_native src/Feltgrove.Desktop "$(dirname "$native_program")"; then
        rm -f "$native_program.failed"
      else
        mkdir -p "$(dirname "$native_program")"
        touch "$native_program.failed"
        echo "no native program could be built here; building for the JIT instead (the native build is tried" \
          "again when a source changes, or once $native_program.failed is removed) ..." >&2
      fi
    fi
    if [ ! -f "$native_program.failed" ]; then
      program=("$native_program")
      return 0
    fi
  fi
  build_jit || return 1
  program=(dotnet "$jit_program")
}
